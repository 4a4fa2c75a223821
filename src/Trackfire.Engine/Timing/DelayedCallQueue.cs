namespace Trackfire.Engine;

/// <summary>Calls of a behaviour's own operation by name after a delay in game seconds.</summary>
internal sealed class DelayedCallQueue(GameLoop loop)
{
    private readonly List<(Behaviour Target, string Name, double Due)> _calls = new();

    public void Schedule(Behaviour target, string name, float seconds) =>
        _calls.Add((target, name, loop.Time.NowPrecise + Math.Max(0f, seconds)));

    public void Cancel(Behaviour target, string? name) =>
        _calls.RemoveAll(c => c.Target == target && (name is null || c.Name == name));

    public bool IsPending(Behaviour target, string name) => _calls.Exists(c => c.Target == target && c.Name == name);

    public void RunDue()
    {
        if (_calls.Count == 0) return;
        double now = loop.Time.NowPrecise;
        for (int i = 0; i < _calls.Count; i++)
        {
            var (target, name, due) = _calls[i];
            if (due > now) continue;
            _calls.RemoveAt(i--);
            if (target.IsDestroyed) continue;
            try
            {
                if (!Messages.InvokeOn(target, name, MessageArgument.None))
                    loop.Log.Warning($"{target.GetType().Name} has no operation \"{name}\" to call later.");
            }
            catch (Exception e)
            {
                loop.ReportException(target, name, e);
            }
        }
    }
}
