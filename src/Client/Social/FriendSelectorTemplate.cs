/*
 * Builds the friend picker screen in code and registers it under its template name. Build makes
 * the frame, labels and cancel button, and hands the selector the parts it works with: the labels,
 * the rows' parent, the row step and one row template. BuildRow makes that template with a
 * FriendRow on its root and wires the press on its background to it. Both the screen and the row
 * template are left inactive once built.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>The code-first friend picker ("FriendSelector"): a framed list of friend rows and "none".</summary>
public static class FriendSelectorTemplate
{
    public const string NAME = "FriendSelector";
    private const int Width = 600, Height = 860, RowWidth = 540, RowHeight = 132;

    public static void Register() => ScreenTemplates.Register(NAME, b => Build(b.Root));

    private static void Build(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortTeamDialog;
        var selector = root.AddComponent<UIFriendSelector>();
        UIBuild.Blocker(root.Transform, "Dim", UIStyle.Dim, depth: 0);
        var frame = UIBuild.Frame(root.Transform, "Body", Width, Height, depth: 2, fill: UIStyle.Panel);
        HitBox.Get(frame.GameObject);
        var body = frame.Transform;
        float top = Height / 2f;
        selector.titleLabel = UIBuild.Label(body, "Title", "", UIStyle.FontLarge, UIStyle.Title, 0, top - 44, Width - 60, depth: 10);
        UIBuild.Label(body, "Hint", Caption.Get("2_lobby_friendSelector_hint"), UIStyle.FontSmall, UIStyle.TextDim, 0, top - 86, Width - 60, depth: 10).Overflow = LabelOverflow.ShrinkContent;
        // With Height 860, top is 430, so the rows start at 430 - 120 - 66 = 244. Half a row is
        // taken off because a row is laid out around its centre, which leaves its upper edge 120
        // below the frame's top.
        var rows = UIBuild.Child(body, "Rows", 0, top - 120 - RowHeight / 2f);
        selector.rowsRoot = rows.Transform;
        // The step from row to row, not the height of one: 132 + 10 = 142, which leaves a gap of
        // 10.
        selector.rowHeight = RowHeight + 10;
        selector.emptyLabel = UIBuild.Label(body, "Empty", Caption.Get("2_lobby_friendSelector_empty"), UIStyle.FontBody, UIStyle.TextDim, 0, 60, Width - 80, depth: 10);
        selector.emptyLabel.GameObject.SetActive(false);
        selector.rowTemplate = BuildRow(rows.Transform);
        UIBuild.Button(body, "Cancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, 0, -top + 60, selector.Close);
        root.SetActive(false);
    }

    private static GameObject BuildRow(Transform parent)
    {
        var go = UIBuild.Child(parent, "Row");
        var row = go.AddComponent<FriendRow>();
        var back = UIBuild.Quad(go.Transform, "Back", RowWidth, RowHeight, UIStyle.Row, depth: 4);
        var button = back.GameObject.AddComponent<UIButton>();
        // By name, so each copy of the row calls its own row.
        var click = back.GameObject.AddComponent<ClickMessage>();
        // The receiver is the row's root, because FriendRow sits there while the button and this
        // component sit on the background child.
        click.receiver = go;
        click.method = nameof(FriendRow.Click);
        row.button = button;
        // The lent card, a small tile at the row's left.
        var holder = UIBuild.Child(go.Transform, "TileHolder", -RowWidth / 2f + 52, 0);
        holder.Transform.LocalScale = new System.Numerics.Vector3(0.58f, 0.58f, 1f);
        var tile = CardTemplates.BuildCard(holder.Transform, "Tile", null);
        // Lifts the whole card by the same amount, so its parts keep their order among themselves
        // while moving up relative to the row's background at depth 4. Passing true includes
        // inactive children, which would otherwise keep their old depth when shown later.
        foreach (var w in tile.GameObject.GetComponentsInChildren<Widget>(true))
            w.Depth += 4;
        // The tile's own click handling is switched off, leaving the press to the row's button.
        if (tile.clickContainer != null)
            tile.clickContainer.Enabled = false;
        row.tile = tile;
        float textX = 40;
        const int textWidth = RowWidth - 150;
        row.nameLabel = Line(go.Transform, "Name", UIStyle.FontBody, UIStyle.Text, textX, 40, textWidth);
        row.levelLabel = Line(go.Transform, "Level", UIStyle.FontSmall, UIStyle.TextDim, textX, 8, textWidth);
        row.cardLabel = Line(go.Transform, "Card", UIStyle.FontSmall, UIStyle.Title, textX, -22, textWidth);
        row.coolDownLabel = Line(go.Transform, "CoolDown", UIStyle.FontSmall, UIStyle.Good, textX, -50, textWidth);
        // Stays hidden because it is only the pattern for rows, not an entry of the list.
        go.SetActive(false);
        return go;
    }

    private static LabelWidget Line(Transform parent, string name, int size, Color color, float x, float y, int width)
    {
        var label = UIBuild.Label(parent, name, "", size, color, x, y, width, depth: 12);
        label.Alignment = TextAlignment.Left;
        // Long text, such as a friend's name, shrinks to the given width instead of running out of
        // the row.
        label.Overflow = LabelOverflow.ShrinkContent;
        label.Height = size + 8;
        return label;
    }
}
