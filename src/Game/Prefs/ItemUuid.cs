using Tessera.Platform.Scenes;

namespace Tessera.Game.Prefs;

/// <summary>The player a leaderboard row belongs to.</summary>
public sealed class ItemUuid : Component
{
    public string uuid = "";

    public void SetUuid(string uuid) => this.uuid = uuid;

    public string GetUuid() => uuid;
}
