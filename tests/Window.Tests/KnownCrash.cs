namespace Tessera.Window.Tests;

/// <summary>
/// The crash that window runs are known to meet now and then: the executable dies of a segmentation fault while
/// raylib opens its window on the X display, before it writes a line. Tests that open a window carry this trait
/// (filter with <c>--filter KnownCrash!=WindowStart</c> to leave them out); a run that crashes so fails with its
/// output and is never run again.
/// </summary>
public static class KnownCrash
{
    public const string Name = "KnownCrash";

    public const string WindowStart = "WindowStart";

    public const int SegmentationFault = 139;
}
