/*
 * Builds the level-up popup in code. Register hands ScreenTemplates a builder; Build puts a
 * LevelUpUI on the root, lays out the widgets and stores them in that component's public fields.
 * Row makes each line of the change grid and returns the parts LevelUpUI later fills or hides. No
 * player values are written here: the root is left inactive, and LevelUpUI.Initialize sets the
 * texts and switches it on.
 */
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>The level-up popup ("LevelUp_player"): a banner, one row per changed value (before, arrow, after), the hints and OK.</summary>
public static class LevelUpTemplates
{
    public const string LEVEL_UP = "LevelUp_player";

    private const int BoxW = 540, BoxH = 600, RowH = 62;

    public static void Register() => ScreenTemplates.Register(LEVEL_UP, b => Build(b.Root));

    private static void Build(GameObject root)
    {
        var popup = root.AddComponent<LevelUpUI>();
        var box = RewardsLayout.Box(root, UIStyle.SortRewardPopup + 2, BoxW, BoxH);
        var title = RewardsLayout.Title(box, BoxW, BoxH, Caption.Get("2_lobby_levelUp_title"));
        title.FontSize = UIStyle.FontTitle;
        // The grid starts at y = 300 - 120 = 180. Four rows of 62 take 248, so a full table ends
        // near -68 and stays clear of the first hint at -140. A fifth row would reach -130 and
        // crowd it.
        var gridGo = UIBuild.Child(box, "Changes", 0, BoxH / 2f - 120);
        var grid = gridGo.AsGrid(cellWidth: BoxW - 60, cellHeight: RowH, perLine: 1, pivot: PivotPoint.Top);
        popup.change_table = grid;
        (popup.change_level, popup.before_level, popup.after_level) = Row(gridGo.Transform, "0_Level", "2_lobby_levelUp_level", before: true);
        (popup.change_apMax, popup.before_apMax, popup.after_apMax) = Row(gridGo.Transform, "1_ApMax", "2_lobby_levelUp_apMax", before: true);
        (popup.change_ap, _, popup.after_ap) = Row(gridGo.Transform, "2_Ap", "2_lobby_levelUp_ap", before: false);
        (popup.change_friend, popup.before_friendMax, popup.after_friendMax) = Row(gridGo.Transform, "3_Friend", "2_lobby_levelUp_friendMax", before: true);
        // The position in popup.hint is the index LevelUpUI uses for its extra hints, so the add
        // order matters. The lines sit at y = -140 and -172 and stay hidden until a text is given.
        for (int i = 0; i < 2; i++)
        {
            var line = UIParts.Line(box, "Hint" + i, UIStyle.FontSmall, UIStyle.TextDim).Wide(BoxW - 60).At(0, -BoxH / 2f + 160 - i * 32);
            line.GameObject.SetActive(false);
            popup.hint.Add(line);
        }
        UIBuild.Button(box, "OK", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -BoxH / 2f + 60, popup.Close);
        root.SetActive(false);
    }

    /// <summary>
    /// With before false the row has no old value and no arrow, and Before comes back null. The ap
    /// row uses this, as LevelUpUI has no label for the old ap.
    /// </summary>
    private static (GameObject Row, LabelWidget? Before, LabelWidget After) Row(Transform grid, string name, string captionKey, bool before)
    {
        var row = UIBuild.Child(grid, name);
        UIBuild.Quad(row.Transform, "Back", BoxW - 60, RowH - 8, UIStyle.Row, 0, 0, 4);
        UIParts.Line(row.Transform, "Caption", UIStyle.FontBody, UIStyle.TextDim, Caption.Get(captionKey), align: TextAlignment.Left).Wide(220).At(-120, 0);
        LabelWidget? from = null;
        if (before)
        {
            from = UIParts.Line(row.Transform, "Before", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right).Wide(80).At(60, 0);
            UIParts.Line(row.Transform, "Arrow", UIStyle.FontBody, UIStyle.Title, "→").Wide(30).At(120, 0);
        }
        var to = UIParts.Line(row.Transform, "After", UIStyle.FontBody, UIStyle.Good, align: TextAlignment.Right).Wide(80).At(190, 0);
        return (row, from, to);
    }
}
