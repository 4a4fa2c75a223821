using Trackfire.Engine;

namespace Trackfire.Game.Frontend;

/// <summary>Build-setting keys of the menu's outbound addresses, and opening one of them.</summary>
public static class OutboundLink
{
    public const string RateKey = "rateUrl";
    public const string MoreGamesKey = "moreGamesUrl";
    public const string PrivacyPolicyKey = "privacyPolicyUrl";

    /// <summary>Key of promoted game 1, 2 or 3.</summary>
    public static string PromotedGameKey(int number) => $"promotedGame{number}Url";

    /// <summary>Hands the address to the desktop's opener; an address the build does not set is only logged.</summary>
    public static void Open(GameLoop loop, string? address, string what)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            loop.Log.Info($"No address is set for {what}; nothing to open.");
            return;
        }
        loop.App.OpenAddress(address);
    }
}
