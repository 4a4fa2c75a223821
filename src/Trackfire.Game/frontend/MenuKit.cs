using Trackfire.Engine;
using Trackfire.Game.Frontend.Pending;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The menus' one look: panels, buttons, labels and images built the same way everywhere. Areas are
/// in 800 x 480 reference pixels from the top-left corner of the screen.
/// </summary>
public static class MenuKit
{
    public static GameObject Root(GameLoop loop, string name) => new(name, loop);

    public static GameObject Panel(Transform parent, string name, float x, float y, float w, float h) => new(name, parent);

    public static GameObject Group(Transform parent, string name) => new(name, parent);

    public static GameObject Label(Transform parent, string name, string text, float x, float y, float w, float h, int fontSize) => new(name, parent);

    public static GameObject Image(Transform parent, string name, string sprite, float x, float y, float w, float h) => new(name, parent);

    public static GameObject Button(Transform parent, string name, string text, float x, float y, float w, float h, GameObject target, string operation)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Button>().SetTarget(target, operation);
        return go;
    }

    public static Slider Bar(Transform parent, string name, float x, float y, float w, float h) => new GameObject(name, parent).AddComponent<Slider>();

    public static TextInput Input(Transform parent, string name, float x, float y, float w, float h, int maxLength) => new GameObject(name, parent).AddComponent<TextInput>();
}
