using Jitter2;

namespace Trackfire.Engine.Physics;

/// <summary>
/// The one place that keeps a physics step repeatable: the same bodies, forces and step give the same
/// result in every run of the same build. Jitter's regular solver visits contacts in an order that can
/// change from process to process even on one thread, so a seeded run would drift apart after a few
/// hundred steps; the deterministic solve order costs about 6 % of a mission's headless run time.
/// Worker threads would reorder the work again, so the step stays on the calling thread.
/// </summary>
internal static class RepeatableSteps
{
    public const bool MultiThread = false;

    public static void Apply(World world) => world.SolveMode = SolveMode.Deterministic;
}
