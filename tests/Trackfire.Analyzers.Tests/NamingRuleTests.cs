/*
 * Feeds small sources to the naming analyzer through Checked and compares the rule IDs, the names
 * found and the replacement names suggested. No kept-names list is passed, so nothing is exempt. A
 * snippet must compile, because Checked asserts that before it runs the analyzer. The cases run
 * from single breaches, through the special rule for test methods, to a larger source that mixes
 * correct names with a few wrong ones.
 */
namespace Trackfire.Analyzers.Tests;

public class NamingRuleTests
{
    /// <summary>
    /// The checked source imports no test framework, so [Fact] and [Theory] bind to these two
    /// classes; without them it would not compile.
    /// </summary>
    private const string TestAttributes = """
        public class FactAttribute : System.Attribute { }
        public class TheoryAttribute : FactAttribute { }
        """;

    /// <summary>
    /// The rows show where one rule ends and the next begins. A private const or static readonly
    /// field is held to the capitalised member rule (TF1002), while a private static field that can
    /// change falls under TF1003 with its underscore. Type parameters and local functions share
    /// TF1006; parameters, locals, pattern, catch and query variables share TF1004.
    /// </summary>
    [Theory]
    [InlineData("public class tank { }", "TF1001 tank", "Tank")]
    [InlineData("public interface steerable { }", "TF1001 steerable", "Steerable")]
    [InlineData("public enum Kind { first }", "TF1002 first", "First")]
    [InlineData("public class C { public void fire_Shell() { } }", "TF1002 fire_Shell", "FireShell")]
    [InlineData("public class C { public int speed { get; set; } }", "TF1002 speed", "Speed")]
    [InlineData("public class C { public event System.Action? fired; }", "TF1002 fired", "Fired")]
    [InlineData("public class C { public float crossHair_Pos; }", "TF1002 crossHair_Pos", "CrossHairPos")]
    [InlineData("public class C { internal int count; }", "TF1002 count", "Count")]
    [InlineData("public class C { private const int most = 3; }", "TF1002 most", "Most")]
    [InlineData("public class C { private static readonly int[] table = []; }", "TF1002 table", "Table")]
    [InlineData("public class C<t> { }", "TF1006 t", "T")]
    [InlineData("public class C { private int count; }", "TF1003 count", "_count")]
    [InlineData("public class C { private int Count; }", "TF1003 Count", "_count")]
    [InlineData("public class C { private readonly int shot_Time_Counter; }", "TF1003 shot_Time_Counter", "_shotTimeCounter")]
    [InlineData("public class C { private static int made; }", "TF1003 made", "_made")]
    [InlineData("public class C { int unsaid; }", "TF1003 unsaid", "_unsaid")]
    [InlineData("public class C { public void F(int Speed) { } }", "TF1004 Speed", "speed")]
    [InlineData("public class C { public int F() { var Total = 1; return Total; } }", "TF1004 Total", "total")]
    [InlineData("public class C { public int F() { int Twice() => 2; return Twice() + Inner(); static int inner() => 1; int Inner() => inner(); } }", "TF1006 inner", "Inner")]
    [InlineData("public class C { public int F(object o) => o is int N ? N : 0; }", "TF1004 N", "n")]
    [InlineData("public class C { public void F(int[] a) { foreach (var Each in a) { } } }", "TF1004 Each", "each")]
    [InlineData("public class C { public void F() { try { } catch (System.Exception E) { _ = E; } } }", "TF1004 E", "e")]
    [InlineData("public class C { public System.Func<int, int> F() => (Each_One) => Each_One; }", "TF1004 Each_One", "eachOne")]
    [InlineData("public class C { public int[] F(int[] a) => (from X in a select X).ToArray(); }", "TF1004 X", "x")]
    public void Each_rule_names_the_breach_and_the_name_it_asks_for(string code, string finding, string fixedName)
    {
        // The query row calls ToArray and needs this using. In the other rows it is merely unused,
        // which is no compile error.
        var found = Checked.Code("using System.Linq;\n" + code);
        // Comparing the whole sequence also proves that the rest of the snippet raises nothing,
        // such as Inner beside inner.
        Assert.Equal([finding], found.Select(d => $"{d.Id} {d.GetMessage().Split('\'')[1]}"));
        // The quotes matter for short names: a bare e or n would match inside almost any message,
        // while 'e' matches only the suggested name.
        Assert.Contains($"'{fixedName}'", found[0].GetMessage());
    }

    [Fact]
    public void Tests_are_sentences_with_single_underscores_and_a_capital_first()
    {
        // The two strings join without a line break, so the source reads "{ }public class Tests",
        // which is still valid C#.
        var found = Checked.Findings(TestAttributes + """
            public class Tests
            {
                [Fact] public void A_shell_bursts_on_the_ground() { }
                [Theory] public void Seven_missions_a_mode(int mode) { }
                [Fact] public void a_shell_bursts() { }
                [Theory] public void A__shell(int mode) { }
                [Fact] public void A_shell_() { }
                public void helper() { }
            }
            """);
        // The first two methods pass. The others fail on a small first letter, a double underscore
        // and a trailing underscore; helper has no test attribute, so the ordinary member rule
        // judges it.
        Assert.Equal(["TF1005 a_shell_bursts", "TF1005 A__shell", "TF1005 A_shell_", "TF1002 helper"], found);
    }

    [Fact]
    public void Code_that_keeps_the_rules_passes_and_names_given_elsewhere_are_checked_where_they_are_given()
    {
        // Shot's positional parameters are judged as the properties they create: Frame passes with
        // its capital, and Speed_Limit is a TF1002, not a TF1004. Degrees is reported once, for
        // Base, though Tank's override repeats it. Parameters named _ pass.
        var found = Checked.Findings("""
            using System.Collections.Generic;
            public interface ISteered { void steer_to(int x); int Heading { get; } }
            public abstract class Base { public abstract void turn_by(int Degrees); }
            public sealed class Tank(int startHealth) : Base, ISteered
            {
                public const int Most = 3;
                private const int Fewest = 1;
                private static readonly int[] Table = [];
                public static readonly Tank? None = null;
                private int _health = startHealth;
                private readonly List<int> _marks = [];
                public int Heading { get; private set; }
                public void steer_to(int x) => Heading = x;
                public override void turn_by(int Degrees) => Heading += Degrees;
                public int Sum(int[] values, int _)
                {
                    int total = 0;
                    foreach (var value in values) total += value;
                    System.Func<int, int, int> first = (a, _) => a;
                    return first(total, _health) + _marks.Count + Table.Length + Fewest;
                }
            }
            public sealed record Shot(int Frame, float Speed_Limit);
            public enum Side { Player, Enemy }
            """);
        // the interface's and the base's names are flagged where they are declared, not again where they are implemented
        Assert.Equal(["TF1002 steer_to", "TF1002 turn_by", "TF1004 Degrees", "TF1002 Speed_Limit"], found);
    }
}
