namespace Trackfire.Game.Frontend;

/// <summary>Build-setting keys of the menu's outbound addresses.</summary>
public static class LinkKeys
{
    public const string Rate = "rateUrl";
    public const string MoreGames = "moreGamesUrl";
    public const string PrivacyPolicy = "privacyPolicyUrl";

    /// <summary>Key of promoted game 1, 2 or 3.</summary>
    public static string PromotedGame(int number) => $"promotedGame{number}Url";
}
