using Trackfire.Desktop.Packaging;
using Trackfire.Game;

namespace Trackfire.Desktop.Hosting;

/// <summary>What the command line asked of the desktop host.</summary>
public sealed record HostOptions
{
    public GameOptions Game { get; init; } = new();

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>--windowed or --fullscreen was given: it wins over the stored display options for this run.</summary>
    public bool WindowFromCommandLine { get; init; }

    /// <summary>Folder of the stored settings; null uses the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>PNG file to write once <see cref="ScreenshotAfter"/> real seconds have passed since the first frame.</summary>
    public string? ScreenshotFile { get; init; }
    public float ScreenshotAfter { get; init; }

    /// <summary>Exit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public bool Stats { get; init; }

    /// <summary>WAV file the game's mixed sound is recorded to as it plays; null records nothing.</summary>
    public string? AudioOut { get; init; }

    /// <summary>The next frame may update while the driver finishes the last one (see <see cref="FrameOverlap"/>).</summary>
    public bool Overlap { get; init; } = true;
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Write the icon files or change the desktop's menus instead of playing.</summary>
    public PackagingTask? Packaging { get; init; }
}
