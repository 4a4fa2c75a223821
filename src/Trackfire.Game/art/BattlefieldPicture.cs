using System.Numerics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Mission;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Art;

/// <summary>
/// A painted view over a battlefield, in its own colours: the ground's height grid seen from a pose, lit
/// by its sun, its water and tracks and the blocks of its landmarks laid on it, fading into its fog under
/// its sky. Column by column, the ground is walked away from the eye and each step drawn where it shows
/// above what nearer ground already covers.
/// </summary>
public static class BattlefieldPicture
{
    public const int Width = 720, Height = 412;
    private const float FieldOfViewDegrees = 74f;
    /// <summary>How far above the ground under it the eye is.</summary>
    private const float EyeHeight = 22f;
    /// <summary>Share of the picture's height from the top at which the horizon lies.</summary>
    private const float Horizon = 0.47f;
    private const float LandmarkRadius = 5f, LandmarkHeight = 5f;
    private static readonly Color Landmark = new(92, 84, 76);

    /// <summary>The picture of a battlefield seen from a pose (y above the ground, heading in degrees).</summary>
    public static Texture Paint(string name, Battlefield field, LayoutPose eye)
    {
        var texture = Texture.Painted(name, Width, Height, t => Draw(t, field, eye));
        texture.Filter = TextureFilter.Bilinear;
        return texture;
    }

    private static void Draw(Texture t, Battlefield field, LayoutPose pose)
    {
        var look = field.Look;
        var ground = new TerrainShape(field.Terrain, field.Rivers);
        var sky = (Top: BattlefieldLook.ToColor(look.SkyTop), Low: BattlefieldLook.ToColor(look.SkyHorizon));
        var fog = BattlefieldLook.ToColor(look.FogColor);
        var cover = TextureArt.GroundColours(look.Ground);
        var water = BattlefieldLook.ToColor(look.Water);
        var toSun = -look.SunDirection;
        float half = ground.Size * 0.5f;
        var at = MissionLayout.ToVector(pose.Position);
        var eye = new Vector3(at.X, ground.HeightAt(at.X, at.Z) + MathF.Max(at.Y, EyeHeight), at.Z);
        float yaw = pose.Heading * MathF.PI / 180f;
        float focal = Width * 0.5f / MathF.Tan(FieldOfViewDegrees * MathF.PI / 360f);
        float horizon = Height * Horizon;
        float far = MathF.Min(look.FogEnd * 1.2f, ground.Size * 1.5f);

        for (int x = 0; x < Width; x++)
        {
            float across = (x + 0.5f - Width * 0.5f) / focal;
            var direction = Vector3.Normalize(new Vector3(MathF.Sin(yaw) + across * MathF.Cos(yaw), 0f, MathF.Cos(yaw) - across * MathF.Sin(yaw)));
            float depthScale = MathF.Sqrt(1f + across * across);
            int covered = Height;
            for (float d = 2f; d < far && covered > 0; d += 0.4f + d * 0.008f)
            {
                var p = eye + direction * d;
                if (MathF.Abs(p.X) > half || MathF.Abs(p.Z) > half) break;
                float h = ground.HeightAt(p.X, p.Z);
                var colour = Surface(ground, field, p.X, p.Z, ref h, cover, water, toSun);
                // the distance along the view's axis, so that a level plain lies flat across the picture
                int top = (int)MathF.Floor(horizon - (h - eye.Y) / (d / depthScale) * focal);
                if (top >= covered) continue;
                var shown = Color.Lerp(colour, fog, FogShare(look, d));
                for (int y = Math.Max(top, 0); y < covered; y++) t.SetPixel(x, y, shown);
                covered = Math.Max(top, 0);
            }
            for (int y = 0; y < covered; y++) t.SetPixel(x, y, Sky(sky, fog, y, horizon));
        }
        DrawSun(t, look, yaw, focal, horizon);
    }

    /// <summary>The colour of the ground at a point: water, a track, a landmark's block (which raises <paramref name="height"/>) or the cover, lit by the sun.</summary>
    private static Color Surface(TerrainShape ground, Battlefield field, float x, float z, ref float height, (Color Dark, Color Cover, Color Dry) cover, Color water, Vector3 toSun)
    {
        var p = new Vector2(x, z);
        foreach (var landmark in field.Landmarks)
        {
            if (Vector2.Distance(p, new Vector2(landmark.Position[0], landmark.Position[2])) > LandmarkRadius) continue;
            height += LandmarkHeight;
            return Landmark;
        }
        if (ground.WaterDepthAt(x, z) > 0.05f) return water;
        Color surface = Noise(x, z) > 0.62f ? Color.Lerp(cover.Cover, cover.Dry, 0.5f) : Noise(z, x) > 0.7f ? Color.Lerp(cover.Cover, cover.Dark, 0.6f) : cover.Cover;
        foreach (var road in field.Roads)
            if (TerrainShape.DistanceToPath(p, road.Points) < road.Width * 0.5f) surface = TextureArt.Dirt;
        const float e = 2f;
        var normal = Vector3.Normalize(new Vector3(ground.HeightAt(x - e, z) - ground.HeightAt(x + e, z), 2f * e, ground.HeightAt(x, z - e) - ground.HeightAt(x, z + e)));
        float light = 0.55f + 0.6f * MathF.Max(0f, Vector3.Dot(normal, toSun));
        return TexturePainter.Shade(surface, light);
    }

    /// <summary>A cheap repeatable mottle in 0..1 for patches of the ground's colours.</summary>
    private static float Noise(float x, float z) => 0.5f + 0.25f * MathF.Sin(x * 0.11f + MathF.Cos(z * 0.07f) * 2f) + 0.25f * MathF.Sin(z * 0.13f - x * 0.05f);

    private static float FogShare(BattlefieldLook look, float distance) => Math.Clamp((distance - look.FogStart) / (look.FogEnd - look.FogStart), 0f, 1f) * 0.9f;

    private static Color Sky((Color Top, Color Low) sky, Color fog, int y, float horizon)
    {
        float t = Math.Clamp(y / horizon, 0f, 1f);
        var colour = Color.Lerp(sky.Top, sky.Low, MathF.Pow(t, 1.4f));
        return y > horizon ? Color.Lerp(sky.Low, fog, Math.Clamp((y - horizon) / (Height - horizon), 0f, 1f)) : colour;
    }

    /// <summary>A glow where the sun stands, when it stands in the view.</summary>
    private static void DrawSun(Texture t, BattlefieldLook look, float yaw, float focal, float horizon)
    {
        float bearing = look.SunAzimuth * MathF.PI / 180f - yaw;
        bearing = MathF.Atan2(MathF.Sin(bearing), MathF.Cos(bearing));
        if (MathF.Abs(bearing) > FieldOfViewDegrees * MathF.PI / 360f + 0.2f) return;
        float cx = Width * 0.5f + MathF.Tan(bearing) * focal;
        float cy = horizon - MathF.Tan(look.SunElevation * MathF.PI / 180f) * focal;
        var sun = BattlefieldLook.ToColor(look.SunColor);
        const float disc = 9f, glow = 46f;
        for (int y = (int)(cy - glow); y <= (int)(cy + glow); y++)
        {
            if (y < 0 || y >= Height) continue;
            for (int x = (int)(cx - glow); x <= (int)(cx + glow); x++)
            {
                if (x < 0 || x >= Width) continue;
                float r = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (r > glow) continue;
                var under = t.GetPixel(x, y);
                float share = r <= disc ? 1f : 0.55f * MathF.Pow(1f - (r - disc) / (glow - disc), 2f);
                t.SetPixel(x, y, Color.Lerp(under, sun, share));
            }
        }
    }
}
