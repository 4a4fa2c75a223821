using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;
using Trackfire.Game.Templates;
using Trackfire.Game.Tests.Enemies;

namespace Trackfire.Game.Tests.Weapons;

public class PooledTemplateTests
{
    private const string GuidedMissile = "PlayerGuidedMissile";

    public static TheoryData<string> Pooled => new(PooledTemplates.All.Select(pooled => pooled.Template.Name).Append(GuidedMissile));

    /// <summary>
    /// Every reusable template lives one life in a battle (fired at a bunker between it and the tank, or
    /// gone off and left to burn out), goes back to the pool and is taken again: then it is, field by
    /// field, what the builder makes of a fresh copy spawned beside it. The two are compared as spawned,
    /// before their behaviours start (within one batch), since from then on each draws its own random numbers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pooled))]
    public void A_copy_taken_again_from_the_pool_after_a_life_in_play_is_a_freshly_built_one(string name)
    {
        using var field = new Battlefield(seed: 7);
        var loop = field.Loop;
        var bunker = new GameObject("Target", loop) { Tag = Tags.Bunker };
        bunker.Transform.Position = new Vector3(0f, 1.5f, -10f);
        bunker.AddComponent(new BoxCollider { Size = new Vector3(6f, 3f, 2f) });
        var launcher = new GameObject("Launcher", loop);
        launcher.Transform.Position = new Vector3(0f, 2f, -43f);
        launcher.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
        var template = name == GuidedMissile ? MissileTemplates.PlayerGuidedMissile(launcher) : PooledTemplates.All.Single(pooled => pooled.Template.Name == name).Template;
        var at = new Vector3(0f, 2f, -40f);

        var first = loop.Spawn(template, at, Quaternion.Identity);
        first.SendMessage(MessageNames.SetFlag, template != ShellTemplates.EnemyShell);
        // what does not end itself (a piece of debris) is ended by what spawned it, as the blast that threw it does
        if (!field.Host.StepUntil(() => first.IsDestroyed, maxFrames: (int)((WreckTemplates.WreckLife + 10f) / Battlefield.Frame))) loop.Destroy(first);
        field.Host.Step();

        GameObject reused = null!, fresh = null!;
        var differences = loop.Batch(() =>
        {
            reused = loop.Spawn(template, at, Quaternion.Identity);
            fresh = loop.Spawn(template, at, Quaternion.Identity);
            return BuiltState.Differences(fresh, reused);
        });

        Assert.Same(first, reused);
        Assert.NotSame(first, fresh);
        Assert.True(differences.Count == 0, $"{name} taken again differs from a fresh one:\n" + string.Join("\n", differences.Take(20)));
    }
}
