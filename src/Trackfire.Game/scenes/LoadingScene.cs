using Trackfire.Engine;

namespace Trackfire.Game.Scenes;

public static class LoadingScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        yield return 1f;
    }
}
