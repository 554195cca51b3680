/*
 * Runs the inherited RankingTests on a board in the shared fixture's Redis.
 */
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Stores;

[Collection(RedisCollection.Name)]
public sealed class RedisRankingTests(RedisFixture redis) : RankingTests(new TestBoard(StoreKind.Redis, redis.Server.Connection));
