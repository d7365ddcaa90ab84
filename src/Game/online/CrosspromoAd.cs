using System.Text.Json;

namespace Trundlebox;

public partial struct CrosspromoAd
{
    /// <summary>
    /// Reads "ad" and "url" from a flat JSON object. Anything else (not JSON, not an object, fields
    /// that are not text) leaves the fields empty rather than failing: a bad reply is simply no advert.
    /// </summary>
    public static CrosspromoAd CreateFromJson(string _json)
    {
        var result = new CrosspromoAd { ad = "", url = "", image = null };
        if (string.IsNullOrWhiteSpace(_json))
        {
            return result;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(_json, new JsonDocumentOptions { MaxDepth = 8 });
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return result;
            }
            result.ad = ReadText(root, "ad");
            result.url = ReadText(root, "url");
        }
        catch (JsonException)
        {
        }
        return result;
    }

    private static string ReadText(JsonElement _root, string _key) =>
        _root.TryGetProperty(_key, out JsonElement value) && value.ValueKind == JsonValueKind.String
            ? value.GetString() ?? ""
            : "";
}
