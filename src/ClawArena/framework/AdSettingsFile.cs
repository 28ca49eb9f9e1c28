using System.Text.Json;
using Brawlkit.Engine.Services;

namespace ClawArena.Framework;

/// <summary>
/// The advert settings file of the shipped folder ("adsettings.json"), read through the storage service: the
/// identifiers and the house adverts' behaviour, as the text values of its top-level keys.
/// </summary>
public sealed class AdSettingsFile
{
    public const string FileName = "adsettings.json";

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    private AdSettingsFile() { }

    /// <summary>The text value of a key; null when the key is missing or not a text.</summary>
    public string? this[string key] => values.GetValueOrDefault(key);

    /// <summary>
    /// Reads the file; a missing file gives no values and no error, an unreadable one gives no values and the
    /// reason in <paramref name="error"/>.
    /// </summary>
    public static AdSettingsFile Read(Storage storage, out string? error)
    {
        var settings = new AdSettingsFile();
        error = null;
        var path = Path.Combine(storage.ShippedFolder, FileName);
        try
        {
            if (!storage.Exists(path)) return settings;
            using var doc = JsonDocument.Parse(storage.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) settings.values[p.Name] = p.Value.GetString()!;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            settings.values.Clear();
            error = e.Message;
        }
        return settings;
    }
}
