using System.Runtime.InteropServices;
using Raylib_cs;
using Trackfire.Game.Art;

namespace Trackfire.Desktop.Hosting;

/// <summary>Gives the window the game's icon at the sizes title bars and task switchers pick from.</summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static unsafe void Set()
    {
        // a macOS window has no icon of its own: the dock shows the application bundle's
        if (OperatingSystem.IsMacOS()) return;
        var icons = Sizes.Select(GameIcon.Paint).ToArray();
        var pinned = icons.Select(icon => GCHandle.Alloc(icon.Pixels, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[icons.Length];
            for (int i = 0; i < icons.Length; i++)
                images[i] = new Image
                {
                    Data = (void*)pinned[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            // the window system copies the pixels
            Raylib.SetWindowIcons(images, icons.Length);
        }
        finally
        {
            foreach (var handle in pinned) handle.Free();
        }
    }
}
