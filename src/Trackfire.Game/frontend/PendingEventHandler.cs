namespace Trackfire.Game.Frontend.Pending;

// Holds the entered name until the mission controller, which owns the field, lands on main.
public static class EventHandler
{
    public static string playernamestr = "";
}
