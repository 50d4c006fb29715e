/*
 * Shows one of two marks according to isReach; Setup, ChangeStatus and OnEnable all redraw through
 * UpdateUI.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A condition line: its text with a reached or a not-reached mark.</summary>
public sealed class ConditionUIReach : Behaviour
{
    public SpriteWidget? reachSprite;
    public SpriteWidget? notReachSprite;
    public LabelWidget? conditionLabel;
    public bool isReach;

    public void Setup(bool reached, string text)
    {
        isReach = reached;
        if (conditionLabel != null)
        {
            conditionLabel.Text = text;
        }
        // The flag is set before this because activating an inactive object runs OnEnable, which
        // draws from it; the call below covers an object that was already active.
        GameObject.SetActive(true);
        UpdateUI();
    }

    protected override void OnEnable() => UpdateUI();

    public void ChangeStatus()
    {
        isReach = !isReach;
        UpdateUI();
    }

    private void UpdateUI()
    {
        reachSprite?.GameObject.SetActive(isReach);
        notReachSprite?.GameObject.SetActive(!isReach);
    }
}
