using Trackfire.Engine.UI;

namespace Trackfire.Engine.Input;

/// <summary>
/// Names a button of the scene being played by the path of its object from the scene's top, each step a
/// name and, among brothers of the same name, its place ("GameManager/Hud/Box/STARTButton", "Tank#2"),
/// so a replay finds the same button again in its own copy of the scene.
/// </summary>
internal static class ButtonPath
{
    public static string Of(Button button)
    {
        var steps = new List<string>();
        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            var siblings = t.Parent is null ? t.GameObject.Scene.RootObjects.Select(o => o.Transform).ToList() : t.Parent.ChildList;
            int same = 0;
            foreach (var s in siblings)
            {
                if (s == t) break;
                if (s.GameObject.Name == t.GameObject.Name) same++;
            }
            steps.Add(same == 0 ? Escape(t.GameObject.Name) : $"{Escape(t.GameObject.Name)}#{same}");
        }
        steps.Reverse();
        return string.Join('/', steps);
    }

    /// <summary>The button at the path in the scene, or null when there is none.</summary>
    public static Button? Find(Scene scene, string path)
    {
        IReadOnlyList<Transform> level = scene.RootObjects.Select(o => o.Transform).ToList();
        Transform? found = null;
        foreach (var step in path.Split('/'))
        {
            var (name, index) = Parse(step);
            found = null;
            int same = 0;
            foreach (var t in level)
            {
                if (t.GameObject.Name != name) continue;
                if (same++ == index)
                {
                    found = t;
                    break;
                }
            }
            if (found is null) return null;
            level = found.ChildList;
        }
        return found?.GameObject.GetComponent<Button>();
    }

    private static string Escape(string name) => name.Replace("%", "%25").Replace("/", "%2F").Replace("#", "%23");

    private static (string Name, int Index) Parse(string step)
    {
        int hash = step.LastIndexOf('#');
        int index;
        if (hash >= 0 && int.TryParse(step.AsSpan(hash + 1), out index)) step = step[..hash];
        else index = 0;
        return (step.Replace("%23", "#").Replace("%2F", "/").Replace("%25", "%"), index);
    }
}
