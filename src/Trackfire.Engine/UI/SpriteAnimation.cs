namespace Trackfire.Engine.UI;

/// <summary>Steps the sprite of the <see cref="Sprite"/> on its object through named frames at a rate, looping or once.</summary>
public sealed class SpriteAnimation : Behaviour
{
    private float _elapsed;

    public List<string> Frames { get; set; } = new();
    public float FramesPerSecond { get; set; } = 10f;
    /// <summary>Starts again after the last frame; otherwise it stops on it.</summary>
    public new bool Loop { get; set; } = true;

    /// <summary>Index of the frame shown.</summary>
    public int Frame { get; private set; }

    public override void OnEnabled()
    {
        _elapsed = 0f;
        Show(0);
    }

    public override void OnFrame()
    {
        if (Frames.Count == 0 || FramesPerSecond <= 0f) return;
        _elapsed += Time.DeltaTime;
        int step = (int)(_elapsed * FramesPerSecond);
        Show(Loop ? step % Frames.Count : Math.Min(step, Frames.Count - 1));
    }

    private void Show(int frame)
    {
        if (Frames.Count == 0) return;
        Frame = frame;
        var sprite = GetComponent<Sprite>();
        if (sprite is not null) sprite.SpriteName = Frames[frame];
    }
}
