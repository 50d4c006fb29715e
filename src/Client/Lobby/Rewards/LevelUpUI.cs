/*
 * Fills and shows the level-up popup from two sets of player values. Initialize writes the labels,
 * shows a row only where the two sides differ, sets the hint lines and then activates the object.
 * During a tutorial the popup closes itself at once, from OnEnable or at the end of Initialize,
 * and its callback still runs. The widget fields are filled by LevelUpTemplates and are
 * null-checked before use.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>The player level-up popup: the values before and after, each change row shown only when that value changed.</summary>
public sealed class LevelUpUI : Behaviour, ILevelUpPopup
{
    /// <summary>One side of the comparison.</summary>
    public sealed class InitializeParam
    {
        public int level;
        public int apMax;
        public int ap;
        public int friendMax;

        public InitializeParam()
        {
        }

        /// <summary>
        /// Leaves ap at 0; the LevelUpState overload of Initialize sets it through an object
        /// initializer.
        /// </summary>
        public InitializeParam(int level, int apMax, int friendMax)
        {
            this.level = level;
            this.apMax = apMax;
            this.friendMax = friendMax;
        }
    }

    public delegate void Callback();

    public LabelWidget? before_level;
    public LabelWidget? before_apMax;
    public LabelWidget? before_friendMax;
    public LabelWidget? after_level;
    public LabelWidget? after_apMax;
    public LabelWidget? after_ap;
    public LabelWidget? after_friendMax;
    public WidgetContainer? change_table;
    public GameObject? change_level;
    public GameObject? change_apMax;
    public GameObject? change_ap;
    public GameObject? change_friend;
    public List<LabelWidget?> hint = new();
    public Callback? closeCB;

    public void Initialize(LobbyMode.LevelUpState before, LobbyMode.LevelUpState after) =>
        Initialize(new InitializeParam(before.level, before.apMax, before.friendMax) { ap = before.ap },
            new InitializeParam(after.level, after.apMax, after.friendMax) { ap = after.ap }, null, null);

    /// <summary>
    /// Either side may be null: its labels then keep their earlier text, and no change row is
    /// shown, as there is nothing to compare. The hints are caption keys, not finished texts.
    /// </summary>
    public void Initialize(InitializeParam? before, InitializeParam? after, List<string>? extraHint, Callback? cb)
    {
        closeCB = cb;
        if (before != null)
        {
            Set(before_level, before.level);
            Set(before_apMax, before.apMax);
            Set(before_friendMax, before.friendMax);
        }
        if (after != null)
        {
            Set(after_level, after.level);
            Set(after_apMax, after.apMax);
            Set(after_ap, after.ap);
            Set(after_friendMax, after.friendMax);
        }
        bool both = before != null && after != null;
        bool level = both && before!.level != after!.level;
        change_level?.SetActive(level);
        change_apMax?.SetActive(both && before!.apMax != after!.apMax);
        change_ap?.SetActive(both && before!.ap != after!.ap);
        change_friend?.SetActive(both && before!.friendMax != after!.friendMax);
        // Equal levels or a missing side only log a warning; the popup still opens. A missing side
        // prints as empty brackets.
        if (!level)
        {
            Log.Warning("Check before[" + Text(before?.level) + "] after[" + Text(after?.level) + "]");
        }
        // Lines are matched to hints by index: one hint with two lines fills the first and hides
        // the second. Hints beyond the number of lines are not shown.
        for (int i = 0; i < hint.Count; i++)
        {
            if (hint[i] is not { } line)
            {
                continue;
            }
            bool shown = extraHint != null && i < extraHint.Count;
            line.GameObject.SetActive(shown);
            line.Text = shown ? Caption.Get(extraHint![i]) : "";
        }
        if (change_table != null)
        {
            // Requested after the rows are switched, so that the grid is laid out for the final
            // set.
            change_table.RepositionNow = true;
        }
        GameObject.SetActive(true);
        // Covers a popup that was already active, where SetActive(true) brings no new OnEnable. If
        // OnEnable has closed it already, closeCB is null by now and the callback does not run
        // twice.
        if (TutorialSystem.InTutorial)
        {
            Close();
        }
    }

    protected override void OnEnable()
    {
        if (TutorialSystem.InTutorial)
        {
            Close();
        }
    }

    public void Close()
    {
        // The field is cleared before the call, so a second Close, even one made from inside the
        // callback, cannot run it again.
        var cb = closeCB;
        closeCB = null;
        cb?.Invoke();
        GameObject.SetActive(false);
    }

    private static string Text(int? n) => n?.ToString(CultureInfo.InvariantCulture) ?? "";

    private static void Set(LabelWidget? label, int value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
