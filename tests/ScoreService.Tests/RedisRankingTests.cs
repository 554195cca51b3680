using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests;

[Collection(RedisCollection.Name)]
public sealed class RedisRankingTests(RedisFixture redis) : RankingTests(new TestBoard(StoreKind.Redis, redis.Server.Connection));
