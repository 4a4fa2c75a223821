namespace Trackfire.Engine.UI;

/// <summary>
/// Animates the alpha of the widgets on its object from <see cref="From"/> to <see cref="To"/> over
/// <see cref="Duration"/> game seconds, once (then holds <see cref="To"/>) or back and forth without end.
/// Remove it with <c>loop.Destroy(tween)</c>; the widgets keep the alpha they had.
/// </summary>
public sealed class AlphaTween : Behaviour
{
    public float From { get; set; } = 1f;
    public float To { get; set; }
    public float Duration { get; set; } = 1f;
    public bool PingPong { get; set; }

    /// <summary>Game seconds since the tween began.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The alpha at the current elapsed time.</summary>
    public float Value => Evaluate(Elapsed);

    /// <summary>Starts a tween on the object, reusing the tween it already has.</summary>
    public static AlphaTween Begin(GameObject go, float from, float to, float duration, bool pingPong)
    {
        var tween = go.GetComponent<AlphaTween>() ?? go.AddComponent<AlphaTween>();
        tween.From = from;
        tween.To = to;
        tween.Duration = duration;
        tween.PingPong = pingPong;
        tween.Elapsed = 0f;
        tween.Enabled = true;
        tween.Apply();
        return tween;
    }

    public float Evaluate(float elapsed)
    {
        if (Duration <= 0f) return To;
        float t = elapsed / Duration;
        if (PingPong)
        {
            t %= 2f;
            if (t > 1f) t = 2f - t;
        }
        else t = Math.Min(t, 1f);
        return From + (To - From) * t;
    }

    public override void OnFrame()
    {
        Elapsed += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float alpha = Value;
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++) // indexed: a foreach over the interface boxes its enumerator every frame
            if (components[i] is Widget w) w.Alpha = alpha;
    }
}
