namespace Tessera.ScoreService.Stores;

/// <summary>
/// Which board a Redis key prefix holds and how far it has come. <see cref="Board"/> is made by the first write to an
/// empty prefix, so a board wiped under the services (FLUSHALL, keys deleted) and written again is another board,
/// whatever its version says; it is empty while nothing has been written since.
/// </summary>
internal readonly record struct BoardVersion(string Board, long Version);
