namespace Trackfire.Engine.Tests.Support;

/// <summary>A small world whose kept answers can be held to the full pass they stand for.</summary>
internal interface ICheckedWorld
{
    HeadlessHost Host { get; }

    /// <summary>Asserts that every kept answer is the full pass's.</summary>
    void Check();
}

internal static class CheckedChange
{
    /// <summary>Checks the world before a change, right after it and after the next frame.</summary>
    public static void Run<TWorld>(TWorld world, Action<TWorld> change) where TWorld : ICheckedWorld
    {
        world.Check();
        change(world);
        world.Check();
        world.Host.Step();
        world.Check();
    }
}
