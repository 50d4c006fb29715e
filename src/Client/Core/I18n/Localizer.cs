using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>A label that shows a caption key, written again each time it becomes active.</summary>
public sealed class Localizer : Behaviour
{
    /// <summary>The caption key and the label it writes.</summary>
    public sealed class LabelContent
    {
        public string key = "";
        public LabelWidget? target;
    }

    public LabelContent content = new();

    protected override void OnEnable() => Apply();

    /// <summary>Writes the caption into the label on the same object; nothing when the key is empty.</summary>
    public void Apply()
    {
        if (string.IsNullOrEmpty(content.key))
            return;
        content.target = GetComponent<LabelWidget>();
        if (content.target == null)
            return;
        content.target.Text = Caption.Get(content.key).Replace("\\n", "\n");
    }

    protected override void CopyFrom(Component source)
    {
        base.CopyFrom(source);
        if (source is Localizer other)
            content = new LabelContent { key = other.content.key };
    }
}

/// <summary>Sets the alignment of the label on the same object by the language in force when it is created.</summary>
public sealed class SetAlignmentByLanguage : Behaviour
{
    /// <summary>The widget kit's alignments, by their numbers.</summary>
    public enum Alignment
    {
        Automatic = 0,
        Left = 1,
        Center = 2,
        Right = 3,
        Justified = 4,
    }

    public sealed class Content
    {
        public string language = "";
        public Alignment alignment;
    }

    public List<Content> contents = new();

    protected override void Awake()
    {
        string tag = LangMaintainData.GetLangTag();
        var match = contents.Find(c => c.language == tag);
        var label = GetComponent<LabelWidget>();
        if (match == null || label == null)
            return;
        // Our labels know three alignments; automatic and justified lines start at the left.
        label.Alignment = match.alignment switch
        {
            Alignment.Center => TextAlignment.Center,
            Alignment.Right => TextAlignment.Right,
            _ => TextAlignment.Left,
        };
    }

    protected override void CopyFrom(Component source)
    {
        base.CopyFrom(source);
        if (source is SetAlignmentByLanguage other)
            contents = other.contents.Select(c => new Content { language = c.language, alignment = c.alignment }).ToList();
    }
}
