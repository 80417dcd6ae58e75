/*
 * Checks the shipped translation sheets for gaps. The first test reads the TSV files directly,
 * because the table skips malformed lines and falls back to English for empty cells, which would
 * hide the faults it looks for. The second goes through the table to find long texts that are
 * still the same as the English. Problems are gathered in a list and asserted once, so one run
 * reports them all.
 */
using System.Text.RegularExpressions;
using Jestoria.Ui;

namespace Jestoria.Tests.Ui;

public sealed partial class TranslationsTests
{
    private static readonly string[] Sheets = [LocalisationTable.MainSheet, LocalisationTable.PlayerSetupSheet, LocalisationTable.LanguagesSheet];

    [Fact]
    public void Every_key_of_the_shipped_sheets_is_written_in_every_language_with_the_english_placeholders()
    {
        var problems = new List<string>();
        foreach (var sheet in Sheets)
        {
            var file = Path.Combine(LocalisationTable.DefaultDirectory, sheet + ".tsv");
            // Blank and # lines go first, so the first line left is the header even when comments
            // stand above it.
            var lines = File.ReadAllLines(file).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();
            var header = lines[0].Split('\t');
            // The columns must follow LanguageCodes exactly, in order; after this, header[c] names
            // the language of cell c.
            Assert.Equal(["key", .. LocalisationTable.LanguageCodes], header);
            var english = Array.IndexOf(header, LocalisationTable.English);
            foreach (var line in lines.Skip(1))
            {
                var cells = line.Split('\t');
                // With a cell missing or extra, the later cells can't be matched to their
                // languages, so the row is reported once and skipped. The key's cell is left out
                // of both counts.
                if (cells.Length != header.Length)
                {
                    problems.Add($"{sheet}/{cells[0]}: {cells.Length - 1} of {header.Length - 1} languages");
                    continue;
                }

                // Sorting lets a translation reorder its placeholders: "{1} of {0}" matches "{0}
                // of {1}", but a missing or repeated one does not.
                var expected = Placeholders(cells[english]);
                for (var c = 1; c < cells.Length; c++)
                {
                    if (string.IsNullOrWhiteSpace(cells[c]))
                    {
                        problems.Add($"{sheet}/{cells[0]}: no {header[c]} text");
                    }
                    else if (!Placeholders(cells[c]).SequenceEqual(expected))
                    {
                        problems.Add($"{sheet}/{cells[0]} in {header[c]}: placeholders {string.Join(",", Placeholders(cells[c]))} against {string.Join(",", expected)}");
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void Each_language_reads_as_itself_and_the_languages_sheet_names_each_language_in_its_own_words()
    {
        var table = LocalisationTable.LoadFrom(LocalisationTable.DefaultDirectory);
        // ToDictionary reads the texts at once, while the table is still in English; a lazy query
        // would read them again after each language change.
        var english = table.Keys(LocalisationTable.MainSheet).ToDictionary(k => k, k => table.Get(k));
        foreach (var code in LocalisationTable.LanguageCodes.Where(c => c != LocalisationTable.English))
        {
            table.CurrentLanguage = code;
            // Short words such as "OK" or "Video" may match English; whole sentences never should.
            var same = english.Count(e => e.Value.Length > 12 && table.Get(e.Key) == e.Value);
            Assert.True(same == 0, $"{code}: {same} sentences left in English");
        }

        // In the languages sheet the text is the same whatever the current language is: Russian
        // reads Русский even in a Japanese interface.
        table.CurrentLanguage = "JA";
        Assert.Equal("日本語", table.Get("Japanese", LocalisationTable.LanguagesSheet));
        Assert.Equal("Русский", table.Get("Russian", LocalisationTable.LanguagesSheet));
    }

    // The sorted numbered placeholders of a text, e.g. "{0}" and "{1}".
    private static string[] Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Matches "{0}" and "{0:N1}" but not "{name}". The format is part of the match, so "{0}" and
    /// "{0:N1}" count as different placeholders.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
