/*
 * Builds the dice game's object tree and hands the parts that change to a CasinoDiceManager on the
 * root. Build lays out the felt, the cup and the foot, and calls Area for each sum. From then on
 * the manager drives the screen: it registers the cup's clips when the view is enabled, writes the
 * rates from the server's table, and switches chips, marks and the bet button. The two sides are
 * tied by the child names in the clips and by the order of the areas.
 */
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The dice game's screen: the coin strip, the felt with the cup over two dice, eleven bet areas (sums 2 to 12, each
/// with a pair of dice making it, its rate and a stack of ten chips), the stake and the bet button.
/// </summary>
public static class CasinoDiceTemplate
{
    private const float Top = CasinoTemplates.Top;
    /// <summary>
    /// The cells leave gaps of 8 across and 10 down between areas, so a win mark's rim of 5 stays
    /// clear of the neighbouring body.
    /// </summary>
    private const int AreaW = 140, AreaH = 112, CellW = 148, CellH = 122;
    private const float FeltY = Top - 339, AreasY = -110;

    public static void Build(TemplateBuild b)
    {
        var root = b.Root;
        var screen = root.AddComponent<CasinoDiceManager>();
        // CasinoRules picks the server call and the failure captions by this type, so the property
        // decides more than the look.
        screen.displayType = b.Property("displayType") ?? CasinoRules.DICE;
        var t = CasinoTemplates.Screen(b, "2a_casino_dice", screen.Close);
        var atlas = b.LoadAtlas(CasinoTemplates.ATLAS);
        var (coin, _, prize) = CasinoTemplates.Strip(t, cost: false, prize: true);
        screen.coin = coin;
        screen.result = prize;

        // The felt, the dice and the cup that lifts off them.
        UIBuild.Frame(t, "Felt", 600, 230, 0, FeltY, depth: 2, fill: UIStyle.CasinoFelt);
        UIBuild.Quad(t, "FeltCloth", 588, 218, UIStyle.CasinoFelt, 0, FeltY, 3);
        screen.Dice1 = CasinoTemplates.Sprite(t, "Dice1", atlas, "05", 56, 56, -32, FeltY - 30, 6);
        screen.Dice2 = CasinoTemplates.Sprite(t, "Dice2", atlas, "02", 56, 56, 32, FeltY - 30, 6);
        // The holder carries the animation, so the cup's keys are heights relative to the felt. At
        // depth 8 the cup hides the dice at depth 6 while SetDice changes their faces.
        var cupHolder = UIBuild.Child(t, "CupHolder", 0, FeltY);
        CasinoTemplates.Sprite(cupHolder.Transform, "Cup", atlas, "cup", 170, 153, 0, -10, 8);
        screen.DiceAnimation = cupHolder.AddComponent<KeyframeAnimation>();
        // Single keys at time 0 put back the height and opacity that the open clip leaves at 40
        // and 0.
        screen.AnimationPre = new KeyframeClip(CasinoDiceManager.IDLE)
            .Add("Cup", KeyframeProperty.PositionY, new Keyframe(0, -10))
            .Add("Cup", KeyframeProperty.Alpha, new Keyframe(0, 1));
        // The cup dips to -26, then rises and fades out by 0.6 seconds, within the FACES_SECONDS
        // (1.4) that Throw waits before marking the area.
        screen.AnimationOpen = new KeyframeClip(CasinoDiceManager.OPEN)
            .Add("Cup", KeyframeProperty.PositionY, new Keyframe(0, -10), new Keyframe(0.15f, -26), new Keyframe(0.6f, 40))
            .Add("Cup", KeyframeProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.45f, 1), new Keyframe(0.6f, 0f));
        var hint = CasinoTemplates.Note(t, "Hint", "2a_casino_dice_hint", 0, FeltY - 137, 560);
        hint.Color = UIStyle.Text;

        // Eleven areas, four to a row, the last row centred.
        var areas = UIBuild.Child(t, "Areas", 0, AreasY);
        // Keep the sums ascending: TableLoaded pairs rates with areas by index, so the table's
        // first row lands on sum 2.
        for (int sum = 2; sum <= 12; sum++)
        {
            int i = sum - 2, row = i / 4, col = i % 4;
            int inRow = row < 2 ? 4 : 3;
            // Sum 2 (row 0, column 0 of 4) gets x = -1.5 * 148 = -222 and y = 122; sum 12 (row 2,
            // column 2 of 3) gets x = 148 and y = -122.
            float x = (col - (inRow - 1) / 2f) * CellW, y = -row * CellH + CellH;
            screen.BetAreas.Add(Area(areas.Transform, atlas, sum, x, y));
        }

        // The stake and the bet button above the menu bar.
        float footY = CasinoTemplates.Floor + 52;
        CasinoTemplates.Note(t, "StakeCaption", "2a_casino_stake", -236, footY, 110);
        screen.BetTotal = UIParts.Line(t, "BetTotal", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left, depth: 10).Wide(170).At(-100, footY);
        screen.BetBtn = UIBuild.Button(t, "Bet", Caption.Get("2a_casino_bet"), UIButtonKind.Gold, UIButtonSize.Medium, 170, footY, screen.Bet).GameObject;
        // Stays hidden until Ready's delayed coroutine shows it.
        screen.BetBtn.SetActive(false);

        // These play when the table has loaded, not when the cup lifts.
        screen.open = CasinoTemplates.Voices("open");
        screen.win = CasinoTemplates.Voices("win");
        screen.lose = CasinoTemplates.Voices("lose");
    }

    private static CasinoDiceBetArea Area(Transform parent, Engine.Rendering.Atlas? atlas, int sum, float x, float y)
    {
        // The ID is also the key in the bet map and is compared with the thrown sum's text, so it
        // must stay the plain number.
        string id = sum.ToString(CultureInfo.InvariantCulture);
        // A sibling drawn beneath the body and 10 larger each way, so only a rim of 5 shows when
        // the area wins.
        var win = UIBuild.Quad(parent, "Win" + id, AreaW + 10, AreaH + 10, UIStyle.Title, x, y, 4);
        var body = UIBuild.Frame(parent, "Area" + id, AreaW, AreaH, x, y, depth: 5, fill: UIStyle.PanelRaised);
        var go = body.GameObject;
        var area = go.AddComponent<CasinoDiceBetArea>();
        area.ID = id;
        area.WinObject = win.GameObject;
        win.GameObject.SetActive(false);
        var bt = body.Transform;
        var sumLabel = UIBuild.Label(bt, "Sum", id, UIStyle.FontTitle, UIStyle.Title, -38, 22, 60, 9);
        sumLabel.Effect = LabelEffect.Shadow;
        // A pair that makes the sum, as the area's picture.
        int first = Math.Max(1, sum - 6), second = sum - first;
        area.Dice1 = CasinoTemplates.Sprite(bt, "Die1", atlas, "0" + first.ToString(CultureInfo.InvariantCulture), 30, 30, 18, 28, 9);
        area.Dice2 = CasinoTemplates.Sprite(bt, "Die2", atlas, "0" + second.ToString(CultureInfo.InvariantCulture), 30, 30, 50, 28, 9);
        area.Rate = UIBuild.Label(bt, "Rate", "x?", UIStyle.FontLarge, UIStyle.Text, -30, -28, 80, 9);
        area.Rate.Effect = LabelEffect.Shadow;
        for (int i = 0; i < CasinoDiceBetArea.MAX_UNITS; i++)
        {
            // Each chip sits 5 higher and one depth nearer than the last; Display shows them from
            // the bottom up by index.
            var chip = CasinoTemplates.Sprite(bt, "Chip" + i.ToString(CultureInfo.InvariantCulture), atlas, "chip", 34, 34, 38, -36 + i * 5, 10 + i);
            chip.GameObject.SetActive(false);
            area.BetsIcons.Add(chip.GameObject);
        }
        var button = go.AddComponent<UIButton>();
        button.OnClick.Add(area.RaiseBet);
        return area;
    }
}
