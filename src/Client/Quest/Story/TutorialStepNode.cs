/*
 * Holds the data of one tutorial script node and its link to the following one; TutorialStep fills
 * the links when it takes a node list, then runs a node as a command or, when command is empty,
 * shows it as a line.
 */
using System.Globalization;
using Oathbound.Engine;

namespace Oathbound.Client.Quest.Story;

/// <summary>A node of a tutorial step's script: no tags, links or options; each is followed by the next.</summary>
public sealed class TutorialStepNode
{
    public string? command { get; set; }
    public string? name { get; set; }
    public string? message { get; set; }
    public int faceID { get; set; } = -1;
    public string skin { get; set; } = "";
    public List<string> skinAnimate { get; set; } = new();
    public string param { get; set; } = "";
    public string pointTo { get; set; } = "";
    public string? music { get; set; }
    public string? cv { get; set; }
    public string? sound { get; set; }
    public string? style { get; set; }
    public string? background { get; set; }
    public string? preloadCG { get; set; }
    public string? cg { get; set; }
    public string? prefab { get; set; }

    /// <summary>
    /// Not part of the script's JSON: the EventList setter links the nodes by their order.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public TutorialStepNode? next { get; set; }

    public TutorialStepNode()
    {
    }

    public TutorialStepNode(string? name, string? message, int faceID)
    {
        this.name = name;
        this.message = message;
        this.faceID = faceID;
    }

    /// <summary>
    /// Only a negative index leads on; 0 or more logs a warning and returns null, which ends the
    /// step.
    /// </summary>
    public TutorialStepNode? Next(int index)
    {
        if (index < 0)
            return next;
        Log.Warning("unknown index:" + index.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public bool IsEnd() => next == null;
}
