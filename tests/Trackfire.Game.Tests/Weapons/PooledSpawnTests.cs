using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Tank;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Weapons;

public class PooledSpawnTests
{
    private static (int[] Particles, float Flash) Look(GameObject blast)
    {
        var burst = blast.GetComponent<EffectBurst>()!;
        return (blast.GetComponentsInChildren<ParticleEmitter>().Select(e => e.ParticleCount).ToArray(), burst.flash!.Intensity);
    }

    [Fact]
    public void An_explosion_spawned_again_from_the_pool_bursts_and_flashes_as_the_first_one_did()
    {
        using var host = new HeadlessHost();
        var first = host.Loop.Spawn(EffectTemplates.Explosion, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        host.Step(10);
        var firstLook = Look(first);
        host.RunFor(4f);
        Assert.True(first.IsDestroyed);

        var second = host.Loop.Spawn(EffectTemplates.Explosion, new Vector3(5f, 1f, 0f), Quaternion.Identity);
        host.Step(10);

        Assert.Same(first, second);
        var secondLook = Look(second);
        Assert.Equal(firstLook.Particles, secondLook.Particles);
        Assert.All(secondLook.Particles, n => Assert.True(n > 0));
        Assert.Equal(firstLook.Flash, secondLook.Flash, 4);
        Assert.True(second.GetComponentsInChildren<ParticleEmitter>()[0].Particles[0].Position.X > 3f);
    }

    [Fact]
    public void A_shell_that_hits_nothing_is_gone_after_its_lifetime_in_every_life()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        for (int life = 0; life < 2; life++)
        {
            var shell = host.Loop.Spawn(ShellTemplates.PlayerShell, new Vector3(0f, 50f, 0f), Quaternion.Identity);
            shell.GetComponent<ShellBehaviour>()!.SetFlag(true);
            host.RunFor(ShellTemplates.ShellLifetime - 0.2f);
            Assert.False(shell.IsDestroyed);
            Assert.True(shell.Transform.Position.Z > 100f, $"life {life}: at {shell.Transform.Position}");
            host.RunFor(0.4f);
            Assert.True(shell.IsDestroyed);
            host.Step(1);
        }
        Assert.Equal(1, host.Loop.IdleCopies(ShellTemplates.PlayerShell));
    }
}
