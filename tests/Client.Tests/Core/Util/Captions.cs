/*
 * Serializes the given pairs to JSON, with each text under "en", and passes it to the shared
 * LanguageLoader; a repeated key throws.
 */
using System.Text.Json;
using Oathbound.Client.Core;

namespace Oathbound.Client.Tests.Core.Util;

/// <summary>Installs English system captions for a test.</summary>
internal static class Captions
{
    public static void Use(params (string Key, string Text)[] captions)
    {
        var table = captions.ToDictionary(c => c.Key, c => new Dictionary<string, string> { ["en"] = c.Text });
        LanguageLoader.GetInstance().SetSystemCaptions(JsonSerializer.Serialize(table));
    }
}
