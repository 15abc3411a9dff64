using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fieldstrike.Autoplay;

/// <summary>One level as the bot played it: what a level designer looks at to find where the campaign is unfair.</summary>
public sealed class LevelRow
{
    public int Level { get; init; }
    public bool Finished { get; set; }

    /// <summary>Game seconds in the level, from its first moment in play to its end panel: every attempt, cut-scene and death together.</summary>
    public double Seconds { get; set; }

    public int Deaths { get; set; }

    /// <summary>Health lost, by what the bot saw hit it: a foe by its look, or an unseen one by the side the hurt ring showed.</summary>
    public SortedDictionary<string, float> DamageBySource { get; } = new(StringComparer.Ordinal);

    public int Shots { get; set; }
    public int Hits { get; set; }

    /// <summary>Game seconds spent more than <see cref="PlayReport.GraceSeconds"/> past the last progress.</summary>
    public double SecondsWithoutProgress { get; set; }
}

/// <summary>The campaign's table, level by level, written as text and as <see cref="FileName"/> in the data folder.</summary>
public sealed class PlayReport
{
    public const string FileName = "autoplay-report.json";

    /// <summary>Seconds after progress that count as getting on with it (a walk, a fight).</summary>
    public const double GraceSeconds = 5;

    public List<LevelRow> Levels { get; } = new();

    /// <summary>The row of a level, started when first asked for.</summary>
    public LevelRow Row(int level)
    {
        if (Levels.Count > 0 && Levels[^1].Level == level)
            return Levels[^1];
        var row = new LevelRow { Level = level };
        Levels.Add(row);
        return row;
    }

    public override string ToString()
    {
        var text = new StringBuilder("| Level | done | s in level | deaths | damage taken by source | shots | hits | s without progress |\n|---|---|---|---|---|---|---|---|\n");
        foreach (var row in Levels)
        {
            var damage = row.DamageBySource.Count == 0 ? "none" : string.Join(", ", row.DamageBySource.Select(d => string.Create(CultureInfo.InvariantCulture, $"{d.Key} {d.Value:F0}")));
            text.Append(CultureInfo.InvariantCulture,
                $"| {row.Level} | {(row.Finished ? "yes" : "no")} | {row.Seconds:F0} | {row.Deaths} | {damage} | {row.Shots} | {row.Hits} | {row.SecondsWithoutProgress:F0} |\n");
        }
        return text.ToString();
    }

    /// <summary>Writes the table into the data folder; a folder that cannot be written is said in the returned line.</summary>
    public string? Write(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, FileName), JsonSerializer.Serialize(new StoredReport(Levels), PlayReportJson.Default.StoredReport));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the report could not be written into {folder}: {e.Message}";
        }
    }
}

/// <summary>The report's file: { "levels": [...] }.</summary>
internal sealed record StoredReport(List<LevelRow> Levels);

/// <summary>The report file's writer, made at build time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(StoredReport))]
internal sealed partial class PlayReportJson : JsonSerializerContext;
