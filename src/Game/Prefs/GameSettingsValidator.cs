using Microsoft.Extensions.Options;

namespace Tessera.Game.Prefs;

/// <summary>Checks <see cref="GameSettings"/> by its rules; the checking code is generated at compile time.</summary>
[OptionsValidator]
public sealed partial class GameSettingsValidator : IValidateOptions<GameSettings>;
