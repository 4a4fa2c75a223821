/*
 * Checks how objects are looked up by name, by path and by tag, and when a destroyed object stops
 * being found. The tests build a small tank hierarchy or a group in a fresh headless host, change
 * it, and compare what the loop and the transforms return. Searches through the loop pass over
 * inactive objects, while a path below a known transform still reaches them. Destruction only
 * shows in these results after the host has stepped, so the order of Destroy, search and Step
 * matters.
 */
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Scene;

public class FindTests
{
    /// <summary>MainPlayer/Head/Cannon/CannonSP and a second tank with an inactive part.</summary>
    private static GameObject BuildTank(GameLoop loop, string name)
    {
        // Tank and Shadow share the tag, so a tank adds two objects to a tag search: a top-level
        // one and a child.
        var tank = new GameObject(name, loop) { Tag = "Player" };
        var head = new GameObject("Head", tank.Transform);
        var cannon = new GameObject("Cannon", head.Transform);
        new GameObject("CannonSP", cannon.Transform);
        new GameObject("Shadow", tank.Transform) { Tag = "Player" };
        return tank;
    }

    [Fact]
    public void Objects_are_found_by_name_by_path_from_a_top_level_object_and_by_path_below_an_object()
    {
        using var host = new HeadlessHost();
        var tank = BuildTank(host.Loop, "MainPlayer");

        var muzzle = host.Loop.Find("MainPlayer/Head/Cannon/CannonSP");
        Assert.NotNull(muzzle);
        Assert.Equal("Cannon", muzzle.Transform.Parent!.Name);
        Assert.Same(muzzle, host.Loop.Find("CannonSP"));
        Assert.Same(muzzle, tank.Transform.Find("Head/Cannon/CannonSP")!.GameObject);
        Assert.Same(tank, host.Loop.Find("/MainPlayer"));
        // A leading slash ties the path to a top-level object, and Head is a child.
        Assert.Null(host.Loop.Find("/Head"));
        // Each part must be a direct child of the one before it; leaving out Head breaks the path.
        Assert.Null(host.Loop.Find("MainPlayer/Cannon/CannonSP"));
        Assert.Null(host.Loop.Find("Nobody"));
        // empty parts are skipped; a name must match whole
        Assert.Same(muzzle, tank.Transform.Find("/Head//Cannon/CannonSP/")!.GameObject);
        Assert.Same(tank.Transform, tank.Transform.Find(""));
        Assert.Null(tank.Transform.Find("Head/Can"));
        Assert.Null(tank.Transform.Find("Head/Cannon/CannonSPX"));
    }

    [Fact]
    public void Inactive_objects_are_not_found_by_name_or_tag_but_still_by_path_below_an_object()
    {
        using var host = new HeadlessHost();
        var tank = BuildTank(host.Loop, "MainPlayer");
        tank.Transform.Find("Head")!.GameObject.SetActive(false);

        Assert.Null(host.Loop.Find("MainPlayer/Head/Cannon/CannonSP"));
        Assert.Null(host.Loop.Find("Cannon"));
        Assert.NotNull(tank.Transform.Find("Head/Cannon/CannonSP"));

        tank.Transform.Find("Shadow")!.GameObject.SetActive(false);
        // With Shadow off, the tank is the one tagged object still active.
        Assert.Equal([tank], host.Loop.FindAllWithTag("Player"));
        tank.SetActive(false);
        Assert.Null(host.Loop.FindWithTag("Player"));
    }

    [Fact]
    public void All_objects_with_a_tag_are_found_across_the_hierarchy_and_a_destroyed_one_is_gone_after_its_frame()
    {
        using var host = new HeadlessHost();
        var one = BuildTank(host.Loop, "One");
        var two = BuildTank(host.Loop, "Two");
        var kept = new GameObject("Kept", host.Loop) { Tag = "Player" };
        kept.KeepAcrossScenes();

        // Two tanks with two tagged objects each, plus Kept, make 5.
        Assert.Equal(5, host.Loop.FindAllWithTag("Player").Count);
        Assert.Same(one, host.Loop.FindWithTag("Player"));

        host.Loop.Destroy(one);
        Assert.Equal(5, host.Loop.FindAllWithTag("Player").Count);
        host.Step();
        // The order is part of the check: a parent comes before its child, and the kept object
        // comes last.
        Assert.Equal([two, two.Transform.Find("Shadow")!.GameObject, kept], host.Loop.FindAllWithTag("Player"));
    }

    [Fact]
    public void A_destroyed_child_is_counted_until_the_end_of_its_frame_and_gone_after()
    {
        using var host = new HeadlessHost();
        var group = new GameObject("MissionGroup", host.Loop);
        var first = new GameObject("Enemy1", group.Transform);
        new GameObject("Enemy2", group.Transform);
        int countInFrame = -1;
        var watcher = new GameObject("Watcher", host.Loop).AddComponent<Runner>();
        System.Collections.IEnumerator DestroyAndCount()
        {
            host.Loop.Destroy(first);
            countInFrame = group.Transform.ChildCount;
            yield return Wait.EndOfFrame;
        }

        watcher.Run(DestroyAndCount);
        // Run carries the sequence to its first yield at once, so the count is already set without
        // a step; -1 would mean that it never ran.
        Assert.Equal(2, countInFrame);
        Assert.False(first.IsDestroyed);

        host.Step();
        Assert.Equal(1, group.Transform.ChildCount);
        Assert.True(first.IsDestroyed);
        Assert.Equal("Enemy2", group.Transform.GetChild(0).Name);
    }
}
