/*
 * Keeps the README's table of saves equal to the key table in code, and checks that table's own
 * consistency. Rows renders the markdown lines the README must contain, and the first test
 * compares them with the file as text, so wording, order and spacing all count. A changed key
 * therefore needs its README row changed too.
 */
using System.Globalization;
using CityStomp.Game.Progress;

namespace CityStomp.Tests.Game;

/// <summary>The one table of saved keys, and the README's table of saves, which is written from it.</summary>
public class SavedKeyTableTests
{
    /// <summary>The README's rows as the table gives them; the monsters' keys make one row.</summary>
    private static IEnumerable<string> Rows()
    {
        // The invariant culture keeps a decimal point on machines whose locale writes a comma.
        static string Number(double v) => v.ToString(CultureInfo.InvariantCulture);
        static string Row(string key, SavedKey k) =>
            $"| {key} | {(k.Kind == SavedKind.Integer ? "integer" : "float")} | {Number(k.First)} | {(k.Range is var (min, max) ? $"{Number(min)} to {Number(max)}" : "any")} | {k.Meaning} |";
        foreach (var k in SavedKeys.Table) yield return Row($"`{k.Name}`", k);
        foreach (var family in new[] { SavedKeys.Owned(), SavedKeys.LevelStars(), SavedKeys.LevelBests() })
        {
            // A family becomes one row: its name runs from the first key to the last, and the
            // other columns come from the first key.
            var keys = family.ToList();
            yield return Row($"`{keys[0].Name}` … `{keys[^1].Name}`", keys[0]);
        }
    }

    [Fact]
    public void The_readme_lists_every_saved_key_as_the_table_has_it()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "CityStomp.slnx"))) root = Path.GetDirectoryName(root)!;
        var readme = File.ReadAllLines(Path.Combine(root, "README.md"));
        var start = Array.IndexOf(readme, "| key | kind | first value | range | what it is |");
        Assert.True(start >= 0, "the README has no table of saved keys");
        // Skips the heading and the separator line under it, then reads up to the first line that
        // is not a table row.
        var shown = readme.Skip(start + 2).TakeWhile(static l => l.StartsWith('|')).ToList();
        Assert.Equal(string.Join('\n', Rows()), string.Join('\n', shown));
    }

    [Fact]
    public void Every_key_is_named_once_and_its_first_value_lies_in_its_range()
    {
        var every = SavedKeys.Every().ToList();
        Assert.Equal(every.Count, every.Select(static k => k.Name).Distinct(StringComparer.Ordinal).Count());
        // Keys without a range are left out, as they accept any value.
        Assert.All(every.Where(static k => k.Range is not null), k => Assert.InRange(k.First, k.Range!.Value.Min, k.Range.Value.Max));
    }
}
