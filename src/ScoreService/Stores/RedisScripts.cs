namespace Tessera.ScoreService.Stores;

/// <summary>
/// The Lua scripts of the Redis board; each runs atomically on the server. KEYS: the sorted set of
/// places, the hash of names, the order counter and the version of the top of the board. A member's
/// sorted-set score packs the player's score and the order in which it was reached,
/// score × m + (m − 1 − order), so a higher score sorts higher and, within one score, the earlier
/// order does. Numbers written back are formatted with %.0f because Lua's own number-to-text keeps
/// only 14 digits. A write that changes a player ranked within the first `top` places, before or after
/// it, raises the version, which lets every service instance keep the ranking until it changes.
/// Every write that changes players raises the board's version (KEYS[5]) and adds their whole
/// standings, fields u, n and p for each, as one entry under it to the stream of changes (KEYS[6]),
/// from which each service keeps its copy. The writing scripts name the board (KEYS[7]) when it has no name yet,
/// from the server's clock, so a board wiped and written again is told apart from the one before. KEYS[8] holds the
/// token of the last group of reports that was followed as planned, on which a service may plan the next group
/// before that one has come back.
/// </summary>
internal static class RedisScripts
{
    /// <summary>Names a board that has no name yet: the server's time in microseconds, which no earlier board had.</summary>
    private const string NameBoard = """
        if redis.call('EXISTS', KEYS[7]) == 0 then
          local now = redis.call('TIME')
          redis.call('SET', KEYS[7], now[1] .. string.format('%06d', tonumber(now[2])))
        end
        """;

    /// <summary>
    /// ARGV: the version of the board the service planned the group at, m, top, kept, whether the plan
    /// touches the first places (1 or 0), how many raises it holds, the board's name the plan was made on,
    /// the group's token, the token of the group the plan stands on ('' for none), then uuid, name, score and planned
    /// change (<see cref="ReportChange"/>: 1 raise, 2 rename, 3 both) of each report, in order.
    /// When the board is still the planned one at the planned version, and the group the plan stands on was followed
    /// as planned and is the last one that was, the service's copy was exact, so the plan is
    /// followed as it stands: a report that changes nothing costs nothing here, a raise is one ZADD
    /// (GT, so that a best never falls whatever the plan says); the group's token is kept. Returns {1, version, first order}.
    /// Otherwise each report is worked out here: keeps each player's best score and returns
    /// {0, version, first order, the board's name, then score and rank of each report}, {-1, -1} for one that the
    /// exhausted order counter refused (and that changed nothing). Either way the order counter is
    /// read and stored once per call, the top version raised at most once, and all the call's changes
    /// go to the stream as one entry under one new version.
    /// </summary>
    public const string Reports = NameBoard + "\n" + """
        local m, top, kept = tonumber(ARGV[2]), tonumber(ARGV[3]), ARGV[4]
        local version = tonumber(redis.call('GET', KEYS[5]) or '0')
        local first = tonumber(redis.call('GET', KEYS[3]) or '0')
        local order, moved, changes = first, false, {}
        local function record(uuid, name, packed)
          local n = #changes
          changes[n + 1], changes[n + 2], changes[n + 3], changes[n + 4] = 'u', uuid, 'n', name
          changes[n + 5], changes[n + 6] = 'p', packed
        end
        local function finish()
          if order > first then redis.call('SET', KEYS[3], string.format('%.0f', order)) end
          if moved then redis.call('INCR', KEYS[4]) end
          if #changes > 0 then
            version = redis.call('INCR', KEYS[5])
            redis.call('XADD', KEYS[6], 'MAXLEN', '~', kept, version .. '-0', unpack(changes))
          end
        end
        if version == tonumber(ARGV[1]) and redis.call('GET', KEYS[7]) == ARGV[7] and first + tonumber(ARGV[6]) < m
            and (ARGV[9] == '' or redis.call('GET', KEYS[8]) == ARGV[9]) then
          redis.call('SET', KEYS[8], ARGV[8])
          for i = 10, #ARGV, 4 do
            local change = tonumber(ARGV[i + 3])
            if change > 0 then
              local uuid, name, packed = ARGV[i], ARGV[i + 1], nil
              if change % 2 == 1 then
                order = order + 1
                packed = string.format('%.0f', tonumber(ARGV[i + 2]) * m + (m - 1 - order))
                redis.call('ZADD', KEYS[1], 'GT', packed, uuid)
              else
                packed = string.format('%.0f', tonumber(redis.call('ZSCORE', KEYS[1], uuid)))
              end
              if change >= 2 then redis.call('HSET', KEYS[2], uuid, name) end
              record(uuid, name, packed)
            end
          end
          moved = ARGV[5] == '1'
          finish()
          return {1, version, first}
        end
        local function report(uuid, name, score)
          local packed = redis.call('ZSCORE', KEYS[1], uuid)
          local best = -1
          if packed then best = math.floor(tonumber(packed) / m) end
          local renamed = redis.call('HGET', KEYS[2], uuid) ~= name
          local raised = score > best
          if raised then
            if order + 1 >= m then return -1, -1 end
            order = order + 1
            packed = string.format('%.0f', score * m + (m - 1 - order))
            redis.call('ZADD', KEYS[1], packed, uuid)
            best = score
          end
          -- A raise never leaves more players above than before it, so the count after the write
          -- alone tells whether the player is, or was, within the first places.
          local higher = redis.call('ZCOUNT', KEYS[1], string.format('%.0f', (best + 1) * m), '+inf')
          if not renamed and not raised then return best, higher + 1 end
          if renamed then redis.call('HSET', KEYS[2], uuid, name) end
          if higher < top then moved = true end
          record(uuid, name, string.format('%.0f', tonumber(packed)))
          return best, higher + 1
        end
        local results = {0, 0, first, redis.call('GET', KEYS[7])}
        for i = 10, #ARGV, 4 do
          local best, rank = report(ARGV[i], ARGV[i + 1], tonumber(ARGV[i + 2]))
          results[#results + 1] = best
          results[#results + 1] = rank
        end
        finish()
        results[2] = version
        return results
        """;

    /// <summary>ARGV: uuid, name, m, top, kept. A player never seen joins with score 0; returns {score, rank}.</summary>
    public const string Rename = NameBoard + "\n" + """
        local uuid, name, m, top, kept = ARGV[1], ARGV[2], tonumber(ARGV[3]), tonumber(ARGV[4]), ARGV[5]
        local packed = redis.call('ZSCORE', KEYS[1], uuid)
        local best = 0
        local changed = redis.call('HGET', KEYS[2], uuid) ~= name
        if packed then
          best = math.floor(tonumber(packed) / m)
        else
          local order = redis.call('INCR', KEYS[3])
          if order >= m then return redis.error_reply('ORDER the order counter is exhausted') end
          packed = string.format('%.0f', m - 1 - order)
          redis.call('ZADD', KEYS[1], packed, uuid)
        end
        redis.call('HSET', KEYS[2], uuid, name)
        local higher = redis.call('ZCOUNT', KEYS[1], string.format('%.0f', (best + 1) * m), '+inf')
        if changed then
          if higher < top then redis.call('INCR', KEYS[4]) end
          local v = redis.call('INCR', KEYS[5])
          redis.call('XADD', KEYS[6], 'MAXLEN', '~', kept, v .. '-0', 'u', uuid, 'n', name, 'p', string.format('%.0f', tonumber(packed)))
        end
        return {best, higher + 1}
        """;

    /// <summary>
    /// ARGV: top, m, cap. Returns the board's name (empty for none) and the version of its top, then uuid, name and
    /// score of each player whose score is
    /// at least that of the player in place `top`, best first, at most `cap` of them.
    /// </summary>
    public const string Ranking = """
        local top, m, cap = tonumber(ARGV[1]), tonumber(ARGV[2]), tonumber(ARGV[3])
        local last = redis.call('ZREVRANGE', KEYS[1], top - 1, top - 1, 'WITHSCORES')
        local floor = '-inf'
        if #last > 0 then floor = string.format('%.0f', math.floor(tonumber(last[2]) / m) * m) end
        local places = redis.call('ZREVRANGEBYSCORE', KEYS[1], '+inf', floor, 'WITHSCORES', 'LIMIT', 0, cap)
        local rows = {redis.call('GET', KEYS[7]) or '', redis.call('GET', KEYS[4]) or '0'}
        for i = 1, #places, 2 do
          local uuid = places[i]
          rows[#rows + 1] = uuid
          rows[#rows + 1] = redis.call('HGET', KEYS[2], uuid)
          rows[#rows + 1] = math.floor(tonumber(places[i + 1]) / m)
        end
        return rows
        """;
}
