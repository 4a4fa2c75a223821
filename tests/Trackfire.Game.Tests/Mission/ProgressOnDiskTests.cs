using System.Text.Json;
using Trackfire.Engine.App;
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using Timer = Trackfire.Game.Hud.Timer;

namespace Trackfire.Game.Tests.Mission;

public sealed class ProgressOnDiskTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("trackfire-progress-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A clear and a held-out time: in the frame whose end shows the panel, the file itself (not the
    /// settings in memory) already holds the win and its reward, though the settings write behind the game.
    /// </summary>
    [Theory]
    [InlineData("clear")]
    [InlineData("time out")]
    public void A_win_and_its_reward_are_on_disk_in_the_frame_its_panel_shows(string win)
    {
        string path = Path.Combine(_folder, StoredSettings.FileName);
        var settings = StoredSettings.Open(path, new DebugLog());
        bool timed = win == "time out";
        using var mission = new MissionScene(mission: 1, settings: settings, scene: timed ? SceneNames.LeopardEscape : SceneNames.WarZone).Started();
        var panel = timed ? mission.Controller.GetComponent<Timer>()!.ComplatePanel : mission.Controller.clearPanel;

        if (timed) mission.Controller.GetComponent<Timer>()!.GameTime = 0.01f;
        else mission.KillAllEnemies();
        for (int frame = 0; frame < 60 && !panel.ActiveSelf; frame++) mission.Step();

        Assert.True(panel.ActiveSelf);
        var stored = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;
        Assert.Equal(settings.GetInt(StoredKeys.Score), stored.GetProperty(StoredKeys.Score).GetInt32());
        Assert.Equal(settings.GetInt(StoredKeys.Coins), stored.GetProperty(StoredKeys.Coins).GetInt32());
        Assert.True(settings.GetInt(StoredKeys.Score) > 0);
        string cleared = timed ? StoredKeys.ClearedLevelsTwo : StoredKeys.ClearedLevelsOne;
        Assert.Equal(1, stored.GetProperty(cleared).GetInt32());
    }
}
