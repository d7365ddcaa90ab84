using System.Reflection;
using System.Text.Json;

namespace Trundlebox;

/// <summary>
/// Build settings kept out of the code: the save password, service keys and our web addresses.
/// The shipped values come from the embedded GameSettings.json; an environment variable named
/// TRUNDLEBOX_ + the setting's name in upper snake case (TRUNDLEBOX_SAVE_ENCRYPTION_SALT) overrides one.
/// </summary>
public static class GameSettings
{
    private static Dictionary<string, string> _values;

    public static string Get(string name)
    {
        string env = Environment.GetEnvironmentVariable("TRUNDLEBOX_" + ToUpperSnake(name));
        if (!string.IsNullOrEmpty(env))
        {
            return env;
        }
        _values ??= Load();
        return _values.TryGetValue(name, out string value) ? value : "";
    }

    private static Dictionary<string, string> Load()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        Assembly assembly = typeof(GameSettings).Assembly;
        using Stream stream = assembly.GetManifestResourceStream("Trundlebox.GameSettings.json");
        if (stream == null)
        {
            return values;
        }
        using JsonDocument doc = JsonDocument.Parse(stream);
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String)
            {
                values[p.Name] = p.Value.GetString();
            }
        }
        return values;
    }

    internal static string ToUpperSnake(string camel)
    {
        var sb = new System.Text.StringBuilder(camel.Length + 8);
        for (int i = 0; i < camel.Length; i++)
        {
            char c = camel[i];
            if (char.IsUpper(c) && i > 0)
            {
                sb.Append('_');
            }
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }
}
