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
        var gridGo = UIBuild.Child(box, "Changes", 0, BoxH / 2f - 120);
        var grid = gridGo.AsGrid(cellWidth: BoxW - 60, cellHeight: RowH, perLine: 1, pivot: PivotPoint.Top);
        popup.change_table = grid;
        (popup.change_level, popup.before_level, popup.after_level) = Row(gridGo.Transform, "0_Level", "2_lobby_levelUp_level", before: true);
        (popup.change_apMax, popup.before_apMax, popup.after_apMax) = Row(gridGo.Transform, "1_ApMax", "2_lobby_levelUp_apMax", before: true);
        (popup.change_ap, _, popup.after_ap) = Row(gridGo.Transform, "2_Ap", "2_lobby_levelUp_ap", before: false);
        (popup.change_friend, popup.before_friendMax, popup.after_friendMax) = Row(gridGo.Transform, "3_Friend", "2_lobby_levelUp_friendMax", before: true);
        for (int i = 0; i < 2; i++)
        {
            var line = RewardsLayout.Line(box, "Hint" + i, "", UIStyle.FontSmall, UIStyle.TextDim, 0, -BoxH / 2f + 160 - i * 32, BoxW - 60);
            line.GameObject.SetActive(false);
            popup.hint.Add(line);
        }
        UIBuild.Button(box, "OK", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -BoxH / 2f + 60, popup.Close);
        root.SetActive(false);
    }

    private static (GameObject Row, LabelWidget? Before, LabelWidget After) Row(Transform grid, string name, string captionKey, bool before)
    {
        var row = UIBuild.Child(grid, name);
        UIBuild.Quad(row.Transform, "Back", BoxW - 60, RowH - 8, UIStyle.Row, 0, 0, 4);
        RewardsLayout.Line(row.Transform, "Caption", Caption.Get(captionKey), UIStyle.FontBody, UIStyle.TextDim, -120, 0, 220, align: TextAlignment.Left);
        LabelWidget? from = null;
        if (before)
        {
            from = RewardsLayout.Line(row.Transform, "Before", "", UIStyle.FontBody, UIStyle.Text, 60, 0, 80, align: TextAlignment.Right);
            RewardsLayout.Line(row.Transform, "Arrow", "→", UIStyle.FontBody, UIStyle.Title, 120, 0, 30);
        }
        var to = RewardsLayout.Line(row.Transform, "After", "", UIStyle.FontBody, UIStyle.Good, 190, 0, 80, align: TextAlignment.Right);
        return (row, from, to);
    }
}
