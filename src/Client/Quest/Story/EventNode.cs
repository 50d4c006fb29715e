using System.Globalization;
using System.Text.Json.Serialization;
using Oathbound.Engine;

namespace Oathbound.Client.Quest.Story;

/// <summary>One node of a story script: a dialogue line or a command. Keys are read exactly as written.</summary>
public sealed class EventNode
{
    public string? command { get; set; }
    public string? name { get; set; }
    public string? message { get; set; }
    public int faceID { get; set; } = -1;
    public string assetName { get; set; } = "";
    public string skin { get; set; } = "";
    public List<string> skinAnimate { get; set; } = new();
    public string param { get; set; } = "";
    public float x { get; set; }
    public float y { get; set; }
    public float duration { get; set; }
    public string? style { get; set; }
    public string? music { get; set; }
    public string? cv { get; set; }
    public string? sound { get; set; }
    public string? background { get; set; }
    public string? cg { get; set; }
    public string? prefab { get; set; }
    public string? tag { get; set; }
    public List<EventNodeOption>? option { get; set; }
    public string? to { get; set; }
    public string? femaleTo { get; set; }
    public string? maleTo { get; set; }
    public bool isHighlight { get; set; } = true;
    public float wipeChaScale { get; set; } = 1f;
    public float wipeCamX { get; set; }
    public float wipeCamY { get; set; }

    /// <summary>The successor, computed by linking; never read from the file.</summary>
    [JsonIgnore]
    public EventNode? next { get; set; }

    public EventNode()
    {
    }

    /// <summary>A dialogue line built in memory.</summary>
    public EventNode(string? name, string? message, int faceID)
    {
        this.name = name;
        this.message = message;
        this.faceID = faceID;
    }

    public int OptionCount => option?.Count ?? 0;

    public void SetNext(EventNode? node) => next = node;

    /// <summary>Below 0 the successor; a valid option index that option's successor; otherwise none, logged.</summary>
    public EventNode? Next(int index)
    {
        if (index < 0)
            return next;
        if (index < OptionCount)
            return option![index].next;
        Log.Warning("unknown index:" + index.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public bool IsEnd() => next == null && OptionCount == 0;

    public override string ToString() => string.IsNullOrEmpty(command) ? $"line '{message}'" : $"command '{command}'";
}

/// <summary>A choice of a "switch" node.</summary>
public sealed class EventNodeOption
{
    public string? name { get; set; }
    public string? message { get; set; }
    public string? to { get; set; }
    public string? femaleTo { get; set; }
    public string? maleTo { get; set; }

    [JsonIgnore]
    public EventNode? next { get; set; }
}
