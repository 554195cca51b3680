using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

public sealed class SqliteRankingTests() : RankingTests(new TestBoard(StoreKind.Sqlite));
