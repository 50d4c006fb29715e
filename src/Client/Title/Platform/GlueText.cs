using Oathbound.Client.Core;

namespace Oathbound.Client.Title;

/// <summary>Texts the platform glue and the menus show before (or without) captions: a caption key with the fixed text as its default.</summary>
public static class GlueText
{
    public static string Get(string key, string fallback)
    {
        string text = Caption.Get(key);
        return LanguageLoader.GetInstance().IsEmptyCaption(key, text) || text.Length == 0 ? fallback : text;
    }
}
