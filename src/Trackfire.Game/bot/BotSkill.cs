using System.Numerics;

namespace Trackfire.Game.Bot;

/// <summary>
/// How well the bot plays: the expert is the bot at its best, the others stand for people. The skills
/// differ in the aim error of each shot, the delay before it presses fire once a shot is there, the
/// range at which it engages and how it spends its health.
/// </summary>
/// <param name="AimErrorDegrees">Spread of each shot's aim, one standard deviation each way across the line of sight; 0 aims dead on the turret.</param>
/// <param name="FiresOnLock">It waits for the crosshair's lock before it fires; without it, it fires once the crosshair has settled where it aims.</param>
/// <param name="ReactionSeconds">Mean delay before it presses fire once the cannon is ready and the aim has settled (drawn anew for each shot, half to one and a half times the mean).</param>
/// <param name="EngageRange">Farthest it fires the cannon at a ground enemy.</param>
/// <param name="HoldDistance">How close it drives to a ground enemy before it stops to fire.</param>
/// <param name="CautiousBelowHealth">Below this health it stops driving onto soldiers and closing in, and fights from its hold distance; 0 never holds back.</param>
public sealed record BotSkill(
    string Name,
    float AimErrorDegrees,
    bool FiresOnLock,
    float ReactionSeconds,
    float EngageRange,
    float HoldDistance,
    float CautiousBelowHealth)
{
    /// <summary>A beginner: hits about two shots in five over the campaign, slow on the trigger.</summary>
    public static readonly BotSkill Novice = new("novice", AimErrorDegrees: 7f, FiresOnLock: false, ReactionSeconds: 1.1f, EngageRange: 80f, HoldDistance: 30f, CautiousBelowHealth: 0f);

    /// <summary>A player who has the hang of it: hits about three shots in five and fights from its distance once badly hurt.</summary>
    public static readonly BotSkill Average = new("average", AimErrorDegrees: 4f, FiresOnLock: false, ReactionSeconds: 0.6f, EngageRange: 90f, HoldDistance: 30f, CautiousBelowHealth: 60f);

    /// <summary>The bot at its best: dead aim, a shot the moment the lock shows.</summary>
    public static readonly BotSkill Expert = new("expert", AimErrorDegrees: 0f, FiresOnLock: true, ReactionSeconds: 0f, EngageRange: 150f, HoldDistance: 30f, CautiousBelowHealth: 0f);

    public static readonly IReadOnlyList<BotSkill> All = [Novice, Average, Expert];

    /// <summary>"novice, average or expert": the names a command line may give.</summary>
    public static string Names => string.Join(", ", All.Take(All.Count - 1).Select(s => s.Name)) + " or " + All[^1].Name;

    /// <summary>The skill of a name given on a command line, or null.</summary>
    public static BotSkill? Named(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>
    /// A shot's aim error across the line of sight, right and up, in radians: normal in each direction
    /// with the skill's spread, cut off at <see cref="WidestError"/> spreads (nobody fires at the sky);
    /// none for a dead aim, and the dice are not touched then.
    /// </summary>
    public Vector2 DrawAimError(Random dice)
    {
        if (AimErrorDegrees <= 0f) return Vector2.Zero;
        return new Vector2(Normal(dice), Normal(dice)) * (AimErrorDegrees * MathF.PI / 180f);
    }

    /// <summary>The widest aim error drawn, in spreads.</summary>
    public const float WidestError = 2f;

    private static float Normal(Random dice)
    {
        double u = 1.0 - dice.NextDouble(), v = dice.NextDouble();
        return Math.Clamp((float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v)), -WidestError, WidestError);
    }
}
