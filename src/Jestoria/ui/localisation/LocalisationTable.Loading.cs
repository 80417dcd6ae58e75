using System.Text;
using Jestoria.Engine.Logging;

namespace Jestoria.Ui;

public sealed partial class LocalisationTable
{
    // A sheet larger than this is not ours; reading it whole would only waste memory.
    private const long MaxSheetBytes = 4 * 1024 * 1024;

    /// <summary>Reads every "*.tsv" sheet of a directory; a missing directory gives an empty table (and a log line).</summary>
    public static LocalisationTable LoadFrom(string directory)
    {
        var table = new LocalisationTable();
        if (!Directory.Exists(directory))
        {
            Log.Error($"Localisation: no sheets found in {directory}; every text shows its key");
            return table;
        }

        foreach (var file in Directory.EnumerateFiles(directory, "*.tsv").Order(StringComparer.Ordinal))
        {
            try
            {
                if (new FileInfo(file).Length > MaxSheetBytes)
                {
                    Log.Error($"Localisation: {Path.GetFileName(file)} is too large and was skipped");
                    continue;
                }

                table.AddSheet(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file, Encoding.UTF8));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Localisation: {Path.GetFileName(file)} could not be read: {exception.Message}");
            }
        }

        return table;
    }

    /// <summary>
    /// Adds (or replaces) a sheet from its tab-separated text. "\n", "\t" and "\\" in a cell stand for a line
    /// break, a tab and a backslash. Lines with the wrong shape are skipped and logged; a later duplicate key wins.
    /// </summary>
    public void AddSheet(string name, string content)
    {
        var rows = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        sheets[name] = rows;
        var lines = (content ?? string.Empty).Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0 || !lines[0].TrimStart('\uFEFF').StartsWith("key\t", StringComparison.Ordinal))
        {
            Log.Error($"Localisation: sheet '{name}' has no 'key' header and was left empty");
            return;
        }

        var languages = lines[0].TrimStart('\uFEFF').Split('\t')[1..].Select(c => c.Trim().ToUpperInvariant()).ToArray();
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var cells = line.Split('\t');
            if (cells[0].Length == 0 || cells.Length < 2 || cells.Length > languages.Length + 1)
            {
                Log.Warning($"Localisation: sheet '{name}' line {i + 1} is malformed and was skipped");
                continue;
            }

            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var c = 1; c < cells.Length; c++)
            {
                row[languages[c - 1]] = Unescape(cells[c]);
            }

            rows[cells[0]] = row;
        }
    }

    private static string Unescape(string cell)
    {
        if (!cell.Contains('\\', StringComparison.Ordinal))
        {
            return cell;
        }

        var builder = new StringBuilder(cell.Length);
        for (var i = 0; i < cell.Length; i++)
        {
            if (cell[i] == '\\' && i + 1 < cell.Length)
            {
                var next = cell[++i];
                builder.Append(next switch { 'n' => '\n', 't' => '\t', _ => next });
            }
            else
            {
                builder.Append(cell[i]);
            }
        }

        return builder.ToString();
    }
}
