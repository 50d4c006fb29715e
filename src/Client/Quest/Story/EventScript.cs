using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Quest.Story;

/// <summary>Reading and linking story scripts: where a script lives, its JSON, tag links, option links and excerpts.</summary>
public static class EventScript
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The script's text in the given language ("" reads the bundle without a tag); null when missing.</summary>
    public static string? LoadText(string? name, string? langTag)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var asset = FileManager.LoadTextAsset(name, langTag);
        if (asset == null)
        {
            FileManager.AnalysisPath(name, out var bundle, out var asset2);
            Log.Warning("Story script '" + asset2 + "' is missing from bundle '" + (bundle.Length == 0 ? "event" : bundle) +
                (string.IsNullOrEmpty(langTag) ? "" : "_" + langTag) + "'.");
            return null;
        }
        return asset.Text;
    }

    /// <summary>The nodes of a script's JSON array; null (logged) when it is not one.</summary>
    public static List<EventNode>? Parse(string? text, string what = "script") => Parse<EventNode>(text, what);

    public static List<T>? Parse<T>(string? text, string what) where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            var list = JsonSerializer.Deserialize<List<T?>>(text, Json);
            return list?.Where(n => n != null).Select(n => n!).ToList();
        }
        catch (JsonException e)
        {
            Log.Error("Story " + what + " is not a list of nodes: " + e.Message);
            return null;
        }
    }

    /// <summary>The gender the links follow: the cached profile's, or none before the avatar exists.</summary>
    public static Gender? ProfileGender() => ClientData.instance.myProfile?.gender;

    /// <summary>Computes every node's and option's successor (gender links first, then "to", then the following node).</summary>
    public static void Link(List<EventNode> list, Gender? gender)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var node = list[i];
            node.next = Target(list, gender, node.femaleTo, node.maleTo, node.to);
            node.next ??= i + 1 < list.Count ? list[i + 1] : null;
            if (node.option == null)
                continue;
            foreach (var option in node.option)
                option.next = Target(list, gender, option.femaleTo, option.maleTo, option.to);
        }
    }

    private static EventNode? Target(List<EventNode> list, Gender? gender, string? femaleTo, string? maleTo, string? to)
    {
        if (gender == Gender.FEMALE && !string.IsNullOrEmpty(femaleTo))
            return FindEventNode(list, femaleTo);
        if (gender == Gender.MALE && !string.IsNullOrEmpty(maleTo))
            return FindEventNode(list, maleTo);
        if (!string.IsNullOrEmpty(to))
            return FindEventNode(list, to);
        return null;
    }

    /// <summary>The node with that tag; the first (logged) when several have it; none (logged) when none has.</summary>
    public static EventNode? FindEventNode(List<EventNode> list, string? tag)
    {
        if (string.IsNullOrEmpty(tag))
            return null;
        EventNode? first = null;
        int count = 0;
        foreach (var node in list)
        {
            if (node.tag == tag)
            {
                first ??= node;
                count++;
            }
        }
        if (count == 0)
            Log.Error("Tag:" + tag + " is not exist.");
        else if (count > 1)
            Log.Error("Tag:" + tag + " has 2 or more.(use first)");
        return first;
    }

    /// <summary>
    /// Nodes start..end (array positions of the full, already linked script) relinked among themselves; options
    /// keep their successors. An end past the script is clamped to its last node.
    /// </summary>
    public static List<EventNode> Excerpt(List<EventNode> linked, int startIndex, int endIndex, Gender? gender)
    {
        if (endIndex >= linked.Count)
        {
            Log.Warning("Story excerpt end " + endIndex + " is past the script's " + linked.Count + " nodes; it ends at the last node.");
            endIndex = linked.Count - 1;
        }
        if (startIndex < 0 || startIndex > endIndex)
            return new List<EventNode>();
        var copy = linked.GetRange(startIndex, endIndex - startIndex + 1);
        foreach (var node in copy)
            node.next = null;
        var saved = copy.Select(n => n.option?.Select(o => o.next).ToList()).ToList();
        Link(copy, gender);
        for (int i = 0; i < copy.Count; i++)
        {
            if (copy[i].option is { } options)
                for (int j = 0; j < options.Count; j++)
                    options[j].next = saved[i]![j];
        }
        return copy;
    }
}
