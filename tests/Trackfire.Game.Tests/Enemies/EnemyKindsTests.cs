using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Enemies;

public sealed class EnemyKindsTests
{
    public static TheoryData<string> TemplateNames => new(EnemyKinds.All.SelectMany(kind => kind.Templates).Select(t => t.Name));

    [Fact]
    public void Each_kind_has_its_own_tag_briefing_word_and_template_names_and_the_catalog_builds_them()
    {
        Assert.Equal(EnemyKinds.All.Length, EnemyKinds.All.Select(kind => kind.Tag).Distinct().Count());
        Assert.Equal(EnemyKinds.All.Length, EnemyKinds.All.Select(kind => kind.BriefingWord).Distinct().Count());
        var names = EnemyKinds.All.SelectMany(kind => kind.Templates).Select(t => t.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, name => Assert.Contains(name, TemplateCatalog.Names));
        Assert.Null(EnemyKinds.Of(Tags.Player));
    }

    /// <summary>
    /// A kind's templates build an enemy its row finds by tag, and its death, by the damage its own parts
    /// take, adds what its row says, once, to the mission's score and enemies left.
    /// </summary>
    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Each_template_of_a_kind_builds_an_enemy_of_that_kind_whose_death_adds_its_award(string template)
    {
        var kind = EnemyKinds.OfTemplate(template)!;
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -300f));
        var enemy = field.Loop.Spawn(new Template(template, loop => TemplateCatalog.Build(template, loop)!), new Vector3(0f, kind.Flies ? 40f : 0f, 0f), Quaternion.Identity);
        Assert.Same(kind, EnemyKinds.Of(enemy));
        field.Host.Step(5);
        field.State.score = 0f;
        field.State.enemyProgress = 0f;

        // twice in the frame, as a blast over two colliders strikes: still one death
        for (int hit = 0; hit < 2; hit++)
        {
            if (enemy.GetComponent<DamageManager>() is { } hitPoints) hitPoints.ApplyDamage(Math.Max(hitPoints.HP, 1), killer: null);
            else enemy.SendMessage(MessageNames.OnDamage, 1000f);
        }
        field.Host.RunFor(0.5f);

        Assert.True(enemy.IsDestroyed, $"{template} died");
        // what the player sees of it: the score a kill brings, and whether the mission is one enemy nearer its clear
        var (score, counts) = Scored[kind.BriefingWord];
        Assert.Equal((score, counts ? -1f : 0f), (field.State.score, field.State.enemyProgress));
    }

    /// <summary>A kill's score and whether it counts toward the mission's clear: tanks and bunkers must fall, the rest need not.</summary>
    private static readonly Dictionary<string, (float Score, bool Counts)> Scored = new()
    {
        ["tanks"] = (50f, true),
        ["bunkers"] = (30f, true),
        ["soldiers"] = (10f, false),
        ["helicopters"] = (0f, false),
        ["jets"] = (1f, false),
    };
}
