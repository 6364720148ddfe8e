// Every text a language shows, as the game looks them up: its own where it has one, English
// where it has none, and each also with its long words broken for the narrow buttons. The faces
// rasterise the characters (and shape the Hindi words) of these.
using Wordfolk.Json;

namespace Wordfolk.Desktop;

public static class LanguageTexts
{
    private const string Fallback = "en-US";

    /// <summary>The texts with their keys; a text with long words broken comes twice, whole and broken.</summary>
    public static List<(string Key, string Text)> Of(string language)
    {
        var texts = new List<(string, string)>(1024);
        if (WorldStore.stringsData is not { IsObject: true } table)
        {
            return texts;
        }
        foreach ((string key, JSONNode entry) in table)
        {
            if (!entry.IsObject)
            {
                continue;
            }
            string? text = TextOf(entry, language) ?? TextOf(entry, Fallback);
            if (text is null)
            {
                continue;
            }
            texts.Add((key, text));
            string broken = string.Join(' ', text.Split(' ').Select(word => Texts.AutoShiftText(word, false)));
            if (broken != text)
            {
                texts.Add((key, broken));
            }
        }
        return texts;
    }

    private static string? TextOf(JSONNode entry, string language) =>
        entry.Get(language) is { } text && !text.IsNullLike && !text.IsObject && !text.IsArray ? text.Value : null;
}
