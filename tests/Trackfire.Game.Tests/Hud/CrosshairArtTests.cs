/*
 * Scans every pixel of the crosshair images drawn over a target and checks that the disc in the
 * middle is fully transparent while enough is drawn around it.
 */
using Trackfire.Engine.Rendering;
using Trackfire.Game.Hud;

namespace Trackfire.Game.Tests.Hud;

public class CrosshairArtTests
{
    public static TheoryData<string> ClearLooks => ["locked", "out of range", "hit"];

    /// <summary>
    /// Any name other than the first two gives the hit marker.
    /// </summary>
    private static Texture Look(string name) => name switch
    {
        "locked" => CrosshairArt.LockedCrosshair(HudPalette.Standard),
        "out of range" => CrosshairArt.OutOfRangeCrosshair,
        _ => CrosshairArt.HitMarker,
    };

    [Theory]
    [MemberData(nameof(ClearLooks))]
    public void The_looks_drawn_over_a_target_leave_its_middle_clear_so_a_distant_tank_stays_in_sight(string name)
    {
        var texture = Look(name);
        float centre = texture.Width / 2f;
        int drawn = 0;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                var pixel = texture.GetPixel(x, y);
                // Measured from the pixel's middle, hence the 0.5. Using one centre for both axes
                // takes the image to be square.
                float distance = MathF.Sqrt((x + 0.5f - centre) * (x + 0.5f - centre) + (y + 0.5f - centre) * (y + 0.5f - centre));
                if (distance <= CrosshairArt.ClearCentre) Assert.True(pixel.A == 0, $"{name}: pixel ({x}, {y}) {distance:0.0} from the middle is drawn");
                if (pixel.A > 128) drawn++;
            }
        // Without this an entirely empty image would pass.
        Assert.True(drawn > 200, $"{name}: only {drawn} pixels drawn");
    }
}
