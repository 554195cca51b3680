/*
 * Runs the inherited protocol cases on a SQLite board.
 */
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Protocol;

public sealed class SqliteProtocolTests() : ProtocolTests(new TestBoard(StoreKind.Sqlite));
