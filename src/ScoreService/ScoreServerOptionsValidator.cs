using Microsoft.Extensions.Options;

namespace Tessera.ScoreService;

/// <summary>Checks <see cref="ScoreServerOptions"/> by its rules; the checking code is generated at compile time.</summary>
[OptionsValidator]
public sealed partial class ScoreServerOptionsValidator : IValidateOptions<ScoreServerOptions>;
