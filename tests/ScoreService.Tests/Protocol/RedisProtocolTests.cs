/*
 * Runs the inherited protocol cases on a board held in the fixture's Redis server.
 */
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Protocol;

[Collection(RedisCollection.Name)]
public sealed class RedisProtocolTests(RedisFixture redis) : ProtocolTests(new TestBoard(StoreKind.Redis, redis.Server.Connection));
