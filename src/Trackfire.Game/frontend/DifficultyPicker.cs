using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Mission;
using Trackfire.Game.Options;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The difficulty on a menu screen: a button that shows the level missions are played at and steps to
/// the next one when pressed (left and right step it too), storing the choice as the Options screen does.
/// </summary>
public sealed class DifficultyPicker : Behaviour
{
    public const string Prefix = "DIFFICULTY: ";

    private Engine.UI.Button _button = null!;
    private int _shown = -1;

    /// <summary>A picker button in an area of <paramref name="parent"/>.</summary>
    public static DifficultyPicker Build(Transform parent, Rect area)
    {
        var go = MenuKit.Button(parent, "Difficulty", "", area, parent.GameObject, "", fontSize: 17);
        var picker = go.AddComponent<DifficultyPicker>();
        picker._button = ClickAction.On(go, () => picker.Step(1));
        picker._button.Step = picker.Step;
        picker.Show();
        return picker;
    }

    public string Caption => _button.Caption;

    /// <summary>The next level (or the one before), round the ends, stored.</summary>
    public void Step(int step)
    {
        var options = PlayerOptions.For(Loop);
        int count = DifficultyTable.Names.Length;
        options.Difficulty.Value = ((options.Difficulty.Value + step) % count + count) % count;
        options.Save();
        Show();
    }

    // the Options screen may change the level while this screen is up
    public override void OnFrame()
    {
        if (_shown != PlayerOptions.For(Loop).Difficulty.Value) Show();
    }

    private void Show()
    {
        _shown = PlayerOptions.For(Loop).Difficulty.Value;
        _button.Caption = Prefix + DifficultyTable.Names[_shown].ToUpperInvariant();
    }
}
