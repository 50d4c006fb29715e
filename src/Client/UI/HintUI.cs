using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>The notification badge: the player's hint count under its key, "many" above 9, hidden at 0.</summary>
public sealed class HintUI : Behaviour
{
    public LabelWidget? countLabel;
    public GameObject? ui;
    public string key = "";
    public int count;

    public void RefreshUI()
    {
        if (!string.IsNullOrEmpty(key))
        {
            count = ClientData.instance.myHints.TryGetValue(key, out int n) ? n : 0;
        }
        bool shown = count > 0;
        if (countLabel != null)
        {
            string text = count > 9 ? Core.Caption.Get("2_lobby_hint_Over_Limit") : count.ToString(CultureInfo.InvariantCulture);
            if (countLabel.Text != text)
            {
                countLabel.Text = text;
            }
            if (countLabel.GameObject.ActiveSelf != shown)
            {
                countLabel.GameObject.SetActive(shown);
            }
        }
        if (ui != null && ui.ActiveSelf != shown)
        {
            ui.SetActive(shown);
        }
    }

    // The kit has no separate fixed step: the frame step stands in for it.
    protected override void Update() => RefreshUI();
}
