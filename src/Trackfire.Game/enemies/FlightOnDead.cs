using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>The hook an aircraft's hit-point receiver calls when the hit points run out; aircraft override it.</summary>
public class FlightOnDead : GameBehaviour
{
    /// <summary>Called with the object that dealt the last damage.</summary>
    public virtual void OnDead(GameObject? killer) { }
}
