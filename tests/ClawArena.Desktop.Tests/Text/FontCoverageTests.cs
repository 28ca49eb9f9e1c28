/*
 * Reads the source and data files under src, collects the non-ASCII characters the shipped font
 * has no glyph for and fails with a list of them. RepositoryRoot finds the tree by climbing from
 * the test's output folder, so the test has to run from a build inside the repository.
 */
using System.Text;
using ClawArena.Desktop.Text;

namespace ClawArena.Desktop.Tests.Text;

/// <summary>
/// The font is a subset; a Chinese word or symbol added to the game after it was made would draw as a
/// stand-in. This fails until tools/make-font-subset.sh is run again.
/// </summary>
public class FontCoverageTests
{
    [Fact]
    public void Every_character_in_the_game_s_sources_and_data_is_in_the_font()
    {
        var src = Path.Combine(RepositoryRoot(), "src");
        var font = FontFile.Parse(File.ReadAllBytes(GameFont.PathBesideExecutable));
        // Keyed by code point, so a character is listed once, with the first file it was found in,
        // and the list comes out sorted.
        var missing = new SortedDictionary<int, string>();
        foreach (var file in Directory.EnumerateFiles(src, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file);
            if (ext is not (".cs" or ".json" or ".txt")) continue;
            // Build output is skipped, so characters that occur only in generated files do not
            // count as missing.
            if (file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            // Runes join surrogate pairs, so a character beyond U+FFFF is looked up as one code
            // point and not as two halves.
            foreach (var rune in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
                if (rune.Value > 0x7F && !font.HasGlyph(rune.Value))
                    missing.TryAdd(rune.Value, Path.GetRelativePath(src, file));
        }
        Assert.True(missing.Count == 0,
            "run tools/make-font-subset.sh; the font lacks " + string.Join(", ", missing.Select(m => $"'{char.ConvertFromUtf32(m.Key)}' (U+{m.Key:X4}, {m.Value})")));
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ClawArena.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (with ClawArena.slnx) is not above " + AppContext.BaseDirectory);
    }
}
