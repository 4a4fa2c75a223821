using System.Reflection;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;

namespace Trackfire.Game.Scenes;

/// <summary>
/// Looks up what the engine finds out about a behaviour type on first use while a mission loads, so that
/// the first shot, the first hit, the first press of each button and the first tween of play do not
/// search types by reflection (the first fire press alone made some 30 kB of garbage that way, the
/// mission title's fade at the start 23 kB). Once per process every behaviour type gets its hooks found
/// and its receivers of the message names of <see cref="MessageNames"/> looked up; each scene's buttons
/// ready their operation for the behaviours of the object they send it to. Only lookups are made ahead:
/// nothing is called.
/// </summary>
public static class BehaviourWarmUp
{
    private static bool _typesReady;

    public static void Run(Scene scene)
    {
        if (!_typesReady)
        {
            _typesReady = true;
            var names = MessageNameList();
            foreach (var type in BehaviourTypes())
            {
                Behaviour.Prepare(type);
                foreach (var name in names) Messages.Prepare(type, name);
            }
        }
        foreach (var root in scene.RootObjects)
        {
            foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            {
                if (string.IsNullOrEmpty(button.Operation)) continue;
                foreach (var receiver in (button.Target ?? button.GameObject).GetComponents<Behaviour>())
                    Messages.Prepare(receiver.GetType(), button.Operation);
            }
            // every object a blast or a hit can reach is told "OnDamage"
            foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
                Messages.Bind(collider.GameObject, MessageNames.OnDamage, MessageKind.Float);
        }
    }

    /// <summary>Binds the receivers of the player's tank, the whole of which hears every fire press and hit.</summary>
    public static void BindPlayer(GameObject player)
    {
        Messages.Bind(player, MessageNames.OnShot, MessageKind.None, below: true);
        Messages.Bind(player, MessageNames.OnDamage, MessageKind.Float, below: true);
    }

    internal static List<string> MessageNameList() =>
        typeof(MessageNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

    /// <summary>Every concrete behaviour type of the engine and the game.</summary>
    internal static IEnumerable<Type> BehaviourTypes() =>
        new[] { typeof(Behaviour).Assembly, typeof(BehaviourWarmUp).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && t.IsSubclassOf(typeof(Behaviour)));
}
