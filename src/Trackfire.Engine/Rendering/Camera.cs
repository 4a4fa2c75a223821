using System.Numerics;

namespace Trackfire.Engine.Rendering;

public enum CameraClear
{
    /// <summary>The sky gradient of the render settings.</summary>
    Sky,
    /// <summary>A plain background colour.</summary>
    SolidColor,
}

/// <summary>
/// A perspective or orthographic view from its object's pose, looking along the object's forward axis
/// (+z). The view and projection matrices here are the ones the renderer draws with, so screen points
/// and rays agree with the picture. Screen points have their origin at the bottom-left corner. A camera
/// with a <see cref="TargetTexture"/> draws into that texture instead of the screen and is never the
/// main camera.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;

    /// <summary>The main camera of the current loop, or null.</summary>
    public static Camera? Main => GameLoop.Current?.Rendering.MainCamera;

    public bool Enabled { get; set; } = true;

    /// <summary>Marks the camera the scene is drawn from when several are active.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fieldOfView;
    }

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Parallel projection: <see cref="OrthographicSize"/> sets the view instead of the field of view.</summary>
    public bool Orthographic { get; set; }

    private float _orthographicSize = 5f;

    /// <summary>Half the height of an orthographic view in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) && value > 0f ? value : _orthographicSize;
    }

    /// <summary>One bit per layer (<see cref="GameObject.Layer"/>) this camera draws; all layers by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>A render target (<see cref="Texture.RenderTarget"/>) the camera draws into, or null for the screen.</summary>
    public Texture? TargetTexture
    {
        get => _target;
        set => _target = value is null || value.IsRenderTarget ? value : throw new ArgumentException($"{value} is not a render target.", nameof(value));
    }

    private Texture? _target;

    /// <summary>Unscaled seconds between two drawings into the target texture; 0 draws every frame.</summary>
    public float RefreshInterval { get; set; }

    private double _nextRefresh = double.NegativeInfinity;

    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(49, 77, 121);

    public bool IsActive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public int PixelWidth => _target?.Width ?? Loop.Screen.Width;
    public int PixelHeight => _target?.Height ?? Loop.Screen.Height;

    /// <summary>Whether the camera draws objects of this layer.</summary>
    public bool Sees(GameObject go) => (CullingMask & (1 << go.Layer)) != 0;

    /// <summary>
    /// True when a camera with a target texture is due to draw into it this frame, counting its
    /// <see cref="RefreshInterval"/> in unscaled time, so the picture keeps up while the game is halted.
    /// </summary>
    public bool TakeRefreshTurn()
    {
        double now = Loop.Time.UnscaledNowPrecise;
        if (now < _nextRefresh) return false;
        // a late frame does not make the next refresh come early
        _nextRefresh = Math.Max(_nextRefresh + RefreshInterval, now + RefreshInterval * 0.5);
        return true;
    }
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to view space: x right, y up, z forward along the view (left-handed like the world).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Repeatable.Multiply(Matrix4x4.CreateFromQuaternion(Transform.Rotation), Matrix4x4.CreateTranslation(Transform.Position));
            Repeatable.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// What the camera trails, a chase camera's target: between physics steps the camera is drawn moved
    /// along with it, so the target does not judder against the view. A camera mounted below a rigid
    /// body moves with that body anyway.
    /// </summary>
    public Transform? Trails { get; set; }

    /// <summary>A world pose to draw the picture from instead of the camera's own (a replay's free camera); the game never reads it.</summary>
    public Matrix4x4? DrawnOverride { get; set; }

    /// <summary>The camera's world matrix as drawn this frame (see <see cref="Trails"/> and <see cref="DrawnOverride"/>).</summary>
    public Matrix4x4 DrawnMatrix
    {
        get
        {
            if (DrawnOverride is { } chosen) return chosen;
            var world = Repeatable.Multiply(Matrix4x4.CreateFromQuaternion(Transform.Rotation), Matrix4x4.CreateTranslation(Transform.Position));
            var physics = Loop.Physics;
            var offset = physics.DrawnOffset(Transform);
            if (offset.IsIdentity && Trails is { } target && !target.GameObject.IsDestroyed)
            {
                var position = target.Position;
                offset = Matrix4x4.CreateTranslation(Repeatable.TransformPoint(position, physics.DrawnOffset(target)) - position);
            }
            return Repeatable.Multiply(world, offset);
        }
    }

    /// <summary>The view matrix the renderer draws with this frame.</summary>
    public Matrix4x4 DrawnViewMatrix
    {
        get
        {
            Repeatable.Invert(DrawnMatrix, out var view);
            return view;
        }
    }

    /// <summary>View to clip space with depth -1 at the near plane and +1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? OrthographicProjection(OrthographicSize * Aspect, OrthographicSize, NearClip, FarClip)
        : Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjectionMatrix => Repeatable.Multiply(ViewMatrix, ProjectionMatrix);

    /// <summary>A perspective projection for a left-handed view space looking along +z.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float depth = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    /// <summary>A parallel projection of a view <paramref name="halfWidth"/> x <paramref name="halfHeight"/> world units each side of the axis.</summary>
    public static Matrix4x4 OrthographicProjection(float halfWidth, float halfHeight, float near, float far)
    {
        float depth = far - near;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    /// <summary>Pixel position (origin bottom-left) of a world point, with z the distance in front of the camera along its view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Repeatable.TransformPoint(world, ViewMatrix);
        var clip = Repeatable.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(
            (clip.X / w + 1f) * 0.5f * PixelWidth,
            (clip.Y / w + 1f) * 0.5f * PixelHeight,
            view.Z);
    }

    /// <summary>The ray from the near plane through a pixel position (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Repeatable.Invert(ViewProjectionMatrix, out var inverse);
        float x = screenPoint.X / PixelWidth * 2f - 1f;
        float y = screenPoint.Y / PixelHeight * 2f - 1f;
        var near = Unproject(new Vector4(x, y, -1f, 1f), inverse);
        var far = Unproject(new Vector4(x, y, 1f, 1f), inverse);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    private static Vector3 Unproject(Vector4 clip, in Matrix4x4 inverse)
    {
        var p = Repeatable.Transform(clip, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    internal override void Register() => Loop.Rendering.Add(this);
    internal override void Unregister() => Loop.Rendering.Remove(this);
}
