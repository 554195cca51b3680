namespace Tessera.ScoreService.Protocol;

/// <summary>
/// Checks of everything a client sends that cannot be trusted: the UUID's form, the hash, the name
/// and the score. Each check gives the value or the refusal to answer with.
/// </summary>
internal sealed class RequestChecks(PlayerHash hash, int maxScore)
{
    /// <summary>The longest leaderboard name, in UTF-16 code units.</summary>
    public const int MAX_NAME_LENGTH = 10;

    public static Refusal? Uuid(GameQuery query, out string uuid)
    {
        if (Single(query, "uuid", out uuid) is { } refusal)
        {
            return refusal;
        }

        return IsUuid(uuid) ? null : new Refusal(StatusCodes.Status400BadRequest, "uuid must be a lower-case UUID");
    }

    public Refusal? Hash(GameQuery query, string uuid)
    {
        if (Single(query, "hash", out var given) is { } refusal)
        {
            return refusal;
        }

        return hash.Matches(uuid, given) ? null : new Refusal(StatusCodes.Status403Forbidden, "hash does not match");
    }

    public static Refusal? Name(GameQuery query, out string name)
    {
        if (Single(query, "name", out name) is { } refusal)
        {
            return refusal;
        }

        if (name.Length is 0 or > MAX_NAME_LENGTH)
        {
            return new Refusal(StatusCodes.Status400BadRequest, $"name must be 1 to {MAX_NAME_LENGTH} characters");
        }

        return LeaderboardName.Fault(name) is { } fault ? new Refusal(StatusCodes.Status400BadRequest, fault) : null;
    }

    public Refusal? Score(GameQuery query, out int score)
    {
        score = 0;
        if (Single(query, "score", out var text) is { } refusal)
        {
            return refusal;
        }

        // ASCII digits only, as the game writes them: no sign, no spaces, no digits of other scripts.
        long value = 0;
        var digits = text.Length is > 0 and <= 10;
        foreach (var c in text)
        {
            digits &= char.IsAsciiDigit(c);
            value = value * 10 + (c - '0');
        }

        if (!digits || value > maxScore)
        {
            return new Refusal(StatusCodes.Status400BadRequest, $"score must be a whole number from 0 to {maxScore} in ASCII digits");
        }

        score = (int)value;
        return null;
    }

    private static Refusal? Single(GameQuery query, string key, out string value) => query.Count(key, out value) switch
    {
        0 => new Refusal(StatusCodes.Status400BadRequest, $"{key} is missing"),
        1 => null,
        _ => new Refusal(StatusCodes.Status400BadRequest, $"{key} is given more than once"),
    };

    /// <summary>32 lower-case hexadecimal digits in groups of 8, 4, 4, 4 and 12, as the game makes them.</summary>
    private static bool IsUuid(string text)
    {
        if (text.Length != 36)
        {
            return false;
        }

        for (var i = 0; i < text.Length; i++)
        {
            var hyphen = i is 8 or 13 or 18 or 23;
            var ok = hyphen ? text[i] == '-' : char.IsAsciiHexDigitLower(text[i]);
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }
}
