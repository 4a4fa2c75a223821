namespace Trackfire.Engine.UI;

/// <summary>Steps the sprite of the <see cref="Sprite"/> on its object through named frames at a rate, looping or once.</summary>
public sealed class SpriteAnimation : Behaviour
{
    private float _elapsed;
    private IReadOnlyList<string> _frames = Array.Empty<string>();

    /// <summary>Sprite names in order; setting them starts again from the first.</summary>
    public IReadOnlyList<string> Frames
    {
        get => _frames;
        set
        {
            _frames = value ?? Array.Empty<string>();
            _elapsed = 0f;
            Show(0);
        }
    }
    public float FramesPerSecond { get; set; } = 10f;
    /// <summary>Starts again after the last frame; otherwise it stops on it.</summary>
    public new bool Loop { get; set; } = true;

    /// <summary>Index of the frame shown.</summary>
    public int Frame { get; private set; }

    public override void OnFrame()
    {
        if (_frames.Count == 0 || FramesPerSecond <= 0f) return;
        _elapsed += Time.DeltaTime;
        int step = (int)(_elapsed * FramesPerSecond);
        Show(Loop ? step % _frames.Count : Math.Min(step, _frames.Count - 1));
    }

    private void Show(int frame)
    {
        if (_frames.Count == 0) return;
        Frame = frame;
        // Frames may be set before the animation is attached; its first frame update shows them then.
        var sprite = Registered ? GetComponent<Sprite>() : null;
        if (sprite is not null) sprite.SpriteName = _frames[frame];
    }
}
