using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>The extra hint panel beside the gacha screen: fixed and variable lines of the selected gacha.</summary>
public sealed class GachaExtraUI : Behaviour
{
    public List<GameObject?> hint_fixed = new();
    public List<GameObject?> hint_dynamic = new();
    public Table? table_extra;

    /// <summary>The box behind the lines: a gacha with no extra line shows no empty box.</summary>
    public GameObject? frame;

    protected override void OnEnable() => RefreshUI();

    public void RefreshUI()
    {
        var selected = GachaMode.GetInstance()?.selectInfo;
        if (selected == null)
        {
            GameObject.SetActive(false);
            return;
        }
        SetHint(selected.hint_fixed?.extra, hint_fixed);
        SetHint(selected.hint_dynamic?.extra, hint_dynamic);
        frame?.SetActive(hint_fixed.Concat(hint_dynamic).Any(h => h is { ActiveSelf: true }));
        table_extra?.Reposition();
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Line n goes to hint widget n; an empty or missing line hides its widget.</summary>
    public static void SetHint(List<string>? hintList, List<GameObject?>? hint)
    {
        if (hint == null)
            return;
        for (int n = 0; n < hint.Count; n++)
        {
            var widget = hint[n];
            if (widget == null)
                continue;
            bool shown = hintList != null && n < hintList.Count && !string.IsNullOrEmpty(hintList[n]);
            widget.SetActive(shown);
            if (shown && widget.GetComponentInChildren<LabelWidget>(true) is { } label)
                label.Text = LanguageLoader.ProcessString(hintList![n]);
        }
    }
}
