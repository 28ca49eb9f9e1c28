/*
 * Checks the table of robot names in AiName.robotNames, which the roster code hands out to
 * opponents. One test pins the size of the table and its single duplicate, and another runs every
 * entry through the private WellFormed helper. A theory feeds that helper good and bad samples, so
 * an empty list of bad names can't come from a check that accepts everything.
 */
using ClawArena.Opponents;

namespace ClawArena.Tests.Opponents;

public class AiNameTests
{
    [Fact]
    public void The_table_holds_1865_names_with_exactly_one_listed_twice()
    {
        var names = AiName.robotNames;
        var repeated = names.GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1).ToList();

        Assert.Equal(1865, names.Length);
        // One fewer distinct name than entries leaves room for just one surplus entry, so adding
        // or removing a name means changing both counts.
        Assert.Equal(1864, names.Distinct(StringComparer.Ordinal).Count());
        var twin = Assert.Single(repeated);
        Assert.Equal(2, twin.Count());
    }

    [Fact]
    public void Every_name_is_one_or_two_capitalised_words_of_latin_letters_2_to_14_long()
    {
        var bad = AiName.robotNames.Where(n => !WellFormed(n)).ToList();

        Assert.Empty(bad);
        // The table mixes lone given names with given-and-family pairs.
        Assert.Contains(AiName.robotNames, n => !n.Contains(' '));
        Assert.Contains(AiName.robotNames, n => n.Contains(' '));
    }

    [Theory]
    [InlineData("Mia Park", true)]
    [InlineData("Jo", true)]
    [InlineData("Aiko Tanaka", true)]
    [InlineData("J", false)]
    [InlineData("Alexandros Papa", false)] // 15 characters
    [InlineData("Mia  Park", false)]
    [InlineData(" Mia", false)]
    [InlineData("Mia Park Lee", false)]
    [InlineData("mia Park", false)]
    [InlineData("Zoë", false)]
    [InlineData("Mia-Park", false)]
    public void The_shape_check_itself_tells_good_names_from_bad(string name, bool ok)
        => Assert.Equal(ok, WellFormed(name));

    private static bool WellFormed(string name)
    {
        if (name.Length < 2 || name.Length > 14) return false;
        var words = name.Split(' ');
        if (words.Length > 2) return false;
        foreach (var w in words)
        {
            // Split keeps empty pieces, so " Mia" becomes "" and "Mia" and fails here on the empty
            // word, while "Mia  Park" yields three pieces and has already failed the word count.
            if (w.Length == 0 || !char.IsAsciiLetterUpper(w[0])) return false;
            for (int i = 1; i < w.Length; i++)
                if (!char.IsAsciiLetterLower(w[i])) return false;
        }
        return true;
    }
}
