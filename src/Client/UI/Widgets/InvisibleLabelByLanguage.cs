/*
 * Blanks the label on its own object when the current language tag has an entry marked invisible.
 * Check decides this in Awake, and again in OnEnable while no target is known; LateUpdate then
 * does the blanking.
 */
using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Keeps a label empty in the languages listed as invisible.</summary>
public sealed class InvisibleLabelByLanguage : Behaviour
{
    public sealed class Entry
    {
        public string language = "";
        public bool invisible;
    }

    public List<Entry> contents = new();
    public bool isVisibleFinished;
    public bool isMatchChangeLang;
    public LabelWidget? target;

    protected override void Awake() => Check();

    private void Check()
    {
        string tag = LangMaintainData.GetLangTag();
        if (contents.Any(e => e.language == tag && e.invisible))
        {
            target = GameObject.GetComponent<LabelWidget>();
            isMatchChangeLang = true;
            isVisibleFinished = false;
        }
        // With no label to blank, the component switches itself off; enabling it again repeats the
        // check through OnEnable.
        if (target == null)
            Enabled = false;
    }

    protected override void LateUpdate()
    {
        // Other code may write the label at any time, so the text is tested every frame.
        if (isMatchChangeLang && target != null && target.Text.Length > 0)
            target.Text = "";
    }

    protected override void OnDisable() => isVisibleFinished = false;

    protected override void OnEnable()
    {
        if (!isVisibleFinished && target == null && contents.Count > 0)
            Check();
    }
}
