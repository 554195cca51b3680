namespace Tessera.Platform.Services.Storage;

/// <summary>How a write meets the value the store's file holds when it is made (see <see cref="StoreChange"/>).</summary>
internal enum StoreChangeKind
{
    Set,
    Raise,
    Add,
}
