/*
 * Builds the battle start banner in code and hands its widgets to a UIBattleStart component.
 * Register ties two screen names to one Build method, whose guild flag picks the layout. Build
 * lays down the shared parts first, then returns early for the plain form or goes on to the guild
 * captions and figure rows. Register has to run before either name is asked for, since the
 * builders are found by name.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Client.Social;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The start banners ("bt_battleStart_pvp_uiAsset" and "BattleStartGVG"): the two players' plates facing each
/// other across a band; the guild form adds the battle number, the marks so far, guild names and figure rows.
/// A tap closes the banner early.
/// </summary>
public static class BattleStartTemplates
{
    public const string PVP = "BattleStart";
    public const string GVG = "BattleStartGVG";

    private const int TextDepth = 12;

    public static void Register()
    {
        ScreenTemplates.Register(PVP, b => Build(b.Root, guild: false));
        ScreenTemplates.Register(GVG, b => Build(b.Root, guild: true));
    }

    public static UIBattleStart Build(GameObject root, bool guild)
    {
        var b = root.AddComponent<UIBattleStart>();
        var t = root.Transform;
        var dim = UIBuild.Blocker(t, "Dim", UIStyle.Dim, 0);
        dim.GameObject.AddComponent<UIButton>().OnClick.Add(b.Close);
        // The edges sit at half this height, so 600 puts them at 300 and -300, and 420 at 210 and
        // -210. The guild captions at 265 and 226 fit only the taller band.
        int band = guild ? 600 : 420;
        UIBuild.Quad(t, "Band", 640, band, UIStyle.PromptFill, 0, 0, 1);
        UIBuild.Quad(t, "EdgeTop", 640, 4, UIStyle.Frame, 0, band / 2f, 2);
        UIBuild.Quad(t, "EdgeBottom", 640, 4, UIStyle.Frame, 0, -band / 2f, 2);
        var vs = UIBuild.Label(t, "Versus", "VS", UIStyle.FontTitle + 12, UIStyle.Title, 0, 0, 120, 10);
        vs.Height = 64;
        vs.Effect = LabelEffect.Shadow;
        b.player_left = Plate(t, "PlayerLeft", -170, guild ? 20 : 0, UIStyle.Accent);
        b.player_right = Plate(t, "PlayerRight", 170, guild ? 20 : 0, UIStyle.Bad);
        // The GVG members are left unassigned here in the plain form, so code that fills them must
        // allow for that.
        if (!guild)
            return b;
        b.GVGCaption = UIParts.Line(t, "GVGCaption", UIStyle.FontTitle, UIStyle.Title, depth: TextDepth).Wide(300).At(0, 265);
        b.GVGCaptionInfo = UIParts.Line(t, "GVGCaptionInfo", UIStyle.FontBody, UIStyle.Text, depth: TextDepth).Wide(300).At(0, 226);
        b.GVGBlueGuildNameCaption = UIParts.Line(t, "BlueGuild", UIStyle.FontBody, UIStyle.Accent, depth: TextDepth).Wide(280).At(-170, -168);
        b.GVGRedGuildNameCaption = UIParts.Line(t, "RedGuild", UIStyle.FontBody, UIStyle.Bad, depth: TextDepth).Wide(280).At(170, -168);
        b.GVGBlueGrid = Figures(t, "BlueFigures", -170, b.GVGBlueFigures);
        b.GVGRedGrid = Figures(t, "RedFigures", 170, b.GVGRedFigures);
        return b;
    }

    // A plate: the player's card tile over the name and level, in the side's colour.
    private static UISocialCard Plate(Transform parent, string name, float x, float y, Color colour) =>
        SocialTemplates.BuildPlate(parent, name, x, y, colour);

    /// <summary>
    /// Appends to the list it is given, so a figure's list index matches its slot number only if
    /// that list starts empty. Four cells of 60 make a row 240 wide.
    /// </summary>
    private static WidgetContainer Figures(Transform parent, string name, float x, List<MyUnitSprite?> figures)
    {
        var grid = UIBuild.Child(parent, name, x, -240).AsGrid(cellWidth: 60, pivot: PivotPoint.Center);
        for (int i = 0; i < 4; i++)
        {
            var slot = UIBuild.Child(grid.Transform, "Figure" + i);
            var sprite = slot.AddComponent<MyUnitSprite>();
            // The slot serves as both the sprite's own object and its figure root.
            sprite.skeletonBattleCharRoot = slot;
            figures.Add(sprite);
        }
        return grid;
    }
}
