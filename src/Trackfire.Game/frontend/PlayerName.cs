using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Engine.UI;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The one-time name entry: the name goes to the mission HUD and is stored with the flag that says it
/// was given, so it is there at the next start too. A flag without a stored name (a file from before
/// the name was kept) shows the panel again rather than leaving the HUD nameless for good. Whenever the
/// panel shows, its field holds the stored name and has the focus, so typing goes there at once; Enter
/// saves as SAVE does, once; a field left empty or blank keeps the name stored before.
/// </summary>
public sealed class PlayerName : GameBehaviour
{
    public const int MaxLength = 20;

    public TextInput? PlayerNam;
    public GameObject? NamePanal;

    private bool _shown;

    public override void OnCreate()
    {
        if (Loop.Settings.GetInt(StoredKeys.Name) == 1 && Loop.Settings.HasKey(StoredKeys.PlayerName)) NamePanal?.SetActive(false);
        if (PlayerNam is not null) PlayerNam.Submitted = SaveName;
    }

    public override void OnFrame()
    {
        bool shown = NamePanal is { ActiveInHierarchy: true };
        if (shown && !_shown && PlayerNam is not null)
        {
            PlayerNam.Text = StoredName.Read(Loop.Settings);
            PlayerNam.Focused = true;
        }
        _shown = shown;
    }

    /// <summary>SAVE, and Enter in the field: the panel goes, so a second press of the same moment saves nothing more.</summary>
    public void SaveName()
    {
        if (NamePanal is { ActiveInHierarchy: false }) return;
        string typed = StoredName.Clean(PlayerNam?.Text);
        string name = typed.Length > 0 ? typed : StoredName.Read(Loop.Settings);
        Loop.Log.Info("Player Name is;" + name);
        MainGameInfo.PlayerName = name;
        NamePanal?.SetActive(false);
        Loop.Settings.SetString(StoredKeys.PlayerName, name);
        Loop.Settings.SetInt(StoredKeys.Name, 1);
    }
}

/// <summary>The player's name as stored: printable characters only, at most <see cref="PlayerName.MaxLength"/> of them.</summary>
public static class StoredName
{
    public static string Read(Engine.Storage.StoredSettings stored) => Clean(stored.GetString(StoredKeys.PlayerName));

    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var kept = new string(text.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return kept.Length <= PlayerName.MaxLength ? kept : kept[..PlayerName.MaxLength];
    }
}
