/*
 * Runs the naming analyzer on one fixed source with different kept-names lists, and checks which
 * breaches a list silences and which mistakes in the list are reported. Checked compiles the
 * source, hands the list over as an additional file and returns the findings sorted by position.
 * The source never changes here, so a different result comes from the list or the assembly name.
 */
namespace Trackfire.Analyzers.Tests;

public class KeptNameTests
{
    /// <summary>
    /// Six names here break the rules: spd, str, score, modeselection, mode1 and depth. Other keeps
    /// them, which lets a list that names it be caught as needless.
    /// </summary>
    private const string Code = """
        namespace GlobalInfo;
        public sealed class MainGameInfo { public float spd; public float str; public int score; }
        public sealed class modeselection { public void mode1() { } public void Other() { } }
        public sealed class Outer { public sealed class Inner { public int depth; } }
        """;

    [Fact]
    public void A_listed_type_or_member_keeps_its_name_and_only_in_its_own_assembly()
    {
        const string list = """
            # comments and blank lines are skipped

            [Trackfire.Game]
            why: the sim report lists the shared state's fields by name
            MainGameInfo.{spd, str}
            MainGameInfo.score
            why: buttons call operations by name
            modeselection.mode1
            modeselection
            why: a nested type's member is listed under the types that hold it
            Outer.Inner.depth
            [Trackfire.Engine]
            why: another assembly's kept names are not this one's
            Outer.Inner.width
            """;
        // The [Trackfire.Game] section covers the six breaches, so nothing is left.
        // Outer.Inner.width does not exist, yet goes unreported because its section belongs to
        // another assembly.
        Assert.Empty(Checked.Findings(Code, list));
        // the same list read by another assembly keeps nothing of the game's, and finds its own name missing
        Assert.Equal(
            ["TF1002 spd", "TF1002 str", "TF1002 score", "TF1001 modeselection", "TF1002 mode1", "TF1002 depth", "TF1010 Outer.Inner.width"],
            Checked.Findings(Code, list, assembly: "Trackfire.Engine"));
    }

    [Fact]
    public void A_listed_name_that_is_gone_or_needs_no_keeping_fails_on_its_line_of_the_list()
    {
        const string list = """
            [Trackfire.Game]
            why: the sim report lists the shared state's fields by name
            MainGameInfo.{spd, str, score}
            MainGameInfo.crossHair_Pos
            why: buttons call operations by name
            modeselection.{mode1, Other}
            modeselection
            why: a nested type's member
            Outer.Inner.depth
            """;
        var found = Checked.Code(Code, list);
        Assert.Equal(
            [("TF1010", "MainGameInfo.crossHair_Pos", 4), ("TF1011", "modeselection.Other", 6)],
            found.Select(d => (d.Id, d.GetMessage().Split('\'')[1], d.Location.GetLineSpan().StartLinePosition.Line + 1)));
        Assert.All(found, d => Assert.Equal(Checked.ListPath, d.Location.GetLineSpan().Path));
    }

    [Theory]
    [InlineData("MainGameInfo.spd", "a kept name stands under its assembly's section")]
    [InlineData("[Trackfire.Game]\nMainGameInfo.spd", "a kept name stands under a 'why:' line")]
    [InlineData("[Trackfire.Game]\nwhy:\nMainGameInfo.spd", "a 'why:' line says why")]
    [InlineData("[Trackfire.Game]\nwhy: report\nMainGameInfo.spd\nMainGameInfo.{str, spd}", "'MainGameInfo.spd' is listed twice")]
    [InlineData("[Trackfire.Game]\nwhy: report\nMainGameInfo.spd = 1", "is not a type or member name")]
    [InlineData("[]\nwhy: report\nMainGameInfo.spd", "a section is an assembly's name in brackets")]
    public void A_list_that_cannot_be_read_says_where_and_why(string list, string problem)
    {
        var found = Checked.Code(Code, list).Where(d => d.Id == "TF1012").ToList();
        Assert.Contains(found, d => d.GetMessage().Contains(problem));
    }

    [Fact]
    public void Without_a_list_every_breach_is_reported()
    {
        Assert.Equal(["TF1002 spd", "TF1002 str", "TF1002 score", "TF1001 modeselection", "TF1002 mode1", "TF1002 depth"], Checked.Findings(Code));
    }
}
