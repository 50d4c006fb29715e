/*
 * Builds the slot machine's object tree and hands the parts that change to a CasinoSlotManager on
 * the root. Build makes the machine, its reels and the rolling clip, then calls Lever and PayTable
 * for the parts that stand outside the shaking body. The buttons and the lever only call the
 * manager, which asks the server for a play and then runs the clips, rewrites the symbols and
 * switches lights and win panel. It finds reels, symbols and pay labels by list position and
 * animated parts by child name, so the order and the names set here must be kept.
 */
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The slot machine's screen: the coin strip (coins, cost) with the free plays, the machine with its two rows of
/// lights, three reels of seven symbols behind a window (the pay line across the middle), the lever, the win
/// panel, the pay table of three-alike lines, and the pull and automatic buttons.
/// </summary>
public static class CasinoSlotTemplate
{
    private const float Top = CasinoTemplates.Top;
    /// <summary>
    /// Both heights are equal, so the reels sit at the machine's centre; offsets written as ReelsY
    /// - MachineY follow if they are ever set apart.
    /// </summary>
    private const float MachineY = Top - 460, ReelsY = MachineY;
    private const int MachineW = 480, MachineH = 380, ReelW = 112, ReelGap = 14, SymbolH = 96, WindowH = 280;
    /// <summary>
    /// Serves both as the positions on a reel and as the number of pay-table lines, so a change
    /// moves both.
    /// </summary>
    private const int Symbols = 7;
    private const float MachineX = -40, LeverX = 250;

    public static void Build(TemplateBuild b)
    {
        var root = b.Root;
        var screen = root.AddComponent<CasinoSlotManager>();
        // Selects the server calls and failure captions in CasinoRules, as well as naming the
        // screen's type.
        screen.displayType = b.Property("displayType") ?? CasinoRules.SLOT;
        var t = CasinoTemplates.Screen(b, "2a_casino_slot", screen.Close);
        var atlas = b.LoadAtlas(CasinoTemplates.ATLAS);
        var (coin, cost, _) = CasinoTemplates.Strip(t, cost: true, prize: false);
        screen.coin = coin;
        screen.coin_consume = cost;
        screen.freeDiceTimes = UIParts.Line(t, "FreeTimes", UIStyle.FontBody, UIStyle.Good, depth: 10).Wide(400).At(0, CasinoTemplates.StripY - 80);

        // The machine shakes as a whole: body, lights, reels and the win panel.
        var machine = UIBuild.Child(t, "Machine", MachineX, MachineY);
        // The manager shakes this object, so whatever must move with the machine has to be
        // parented under it, not under the screen.
        screen.Machine = machine;
        var m = machine.Transform;
        UIBuild.Frame(m, "Body", MachineW, MachineH, 0, 0, depth: 2, fill: UIStyle.CasinoMachine);
        UIBuild.Quad(m, "BodyFill", MachineW - 12, MachineH - 12, UIStyle.CasinoMachine, 0, 0, 3);
        screen.NormalLight = Lights(m, atlas, "NormalLight", UIStyle.CasinoLight);
        // Both light sets hold bulbs at the same places in different colours; the manager shows
        // one and hides the other, so the jackpot set starts hidden.
        screen.JPLight = Lights(m, atlas, "JPLight", UIStyle.CasinoJackpot);
        screen.JPLight.SetActive(false);

        var reels = UIBuild.Child(m, "Reels", 0, ReelsY - MachineY);
        var clip = reels.AddComponent<Panel>();
        // Clipping hides the symbols above and below the window, and the streaks' overhang.
        clip.Clipping = true;
        clip.SortingOrder = UIStyle.SortCasinoGame + 1;
        int windowW = 3 * ReelW + 2 * ReelGap;
        // The window is 3 * 112 + 2 * 14 = 364 wide, and the rectangle starts at -182, -140 so
        // that it is centred on the reels.
        clip.ClipRect = new RectF(-windowW / 2f, -WindowH / 2f, windowW, WindowH);
        var rolling = new KeyframeClip(CasinoSlotManager.ROLLING);
        for (int r = 0; r < 3; r++)
        {
            // Reels stand at -126, 0 and 126. They join the wheel list from left to right, the
            // order in which refresh writes the three pay-line symbols.
            float x = (r - 1) * (ReelW + ReelGap);
            UIBuild.Quad(reels.Transform, "Window" + r, ReelW, WindowH, UIStyle.CasinoReel, x, 0, 1);
            var reelGo = UIBuild.Child(reels.Transform, "Reel" + (r + 1).ToString(CultureInfo.InvariantCulture), x, 0);
            var reel = reelGo.AddComponent<CasinoSlotWheel>();
            for (int i = 0; i < Symbols; i++)
            {
                // Position 3 sits on the pay line; the window shows the three middle symbols.
                float y = (CasinoSlotWheel.PAY_LINE - i) * SymbolH;
                // Symbol "1" is only a first picture: refresh rewrites each sprite's name when the
                // view is enabled.
                reel.Slots.Add(CasinoTemplates.Sprite(reelGo.Transform, "Symbol" + i.ToString(CultureInfo.InvariantCulture), atlas, "1", 84, 84, 0, y, 3));
            }
            screen.wheel.Add(reel);
            string blur = "Blur" + (r + 1).ToString(CultureInfo.InvariantCulture);
            // The streaks are 40 taller than the window, so a shift of 20 either way still covers
            // it: 160 - 20 = 140.
            var streaks = CasinoTemplates.Sprite(reels.Transform, blur, atlas, "blur", ReelW, WindowH + 40, x, 0, 5);
            streaks.GameObject.SetActive(false);
            // The streaks run down the window for the reels' roll, each reel a little after the one before.
            float stop = 1.2f + 0.15f * r;
            // The Active track shows the streaks at the start and hides them 0.01 seconds after
            // the stop, so the manager never switches them itself.
            rolling.Add(blur, KeyframeProperty.Active, new Keyframe(0, 1), new Keyframe(stop, 1), new Keyframe(stop + 0.01f, 0));
            var keys = new List<Keyframe>();
            for (float s = 0; s < stop; s += 0.1f)
                keys.Add(new Keyframe(s, (int)(s * 10) % 2 == 0 ? 20 : -20));
            rolling.Add(blur, KeyframeProperty.PositionY, keys.ToArray());
        }
        UIBuild.Quad(reels.Transform, "PayLine", windowW + 8, 4, UIStyle.CasinoPayLine, 0, 0, 8);
        // The animation sits on the reels' parent because its tracks name the children Blur1 to
        // Blur3.
        screen.Ani = reels.AddComponent<KeyframeAnimation>();
        screen.Clip = rolling;

        // The win panel over the reels.
        // Under the pay line, so the winning symbols stay in sight.
        var winPanel = UIBuild.Frame(m, "WinPanel", 280, 86, 0, ReelsY - MachineY - 96, depth: 40, fill: UIStyle.PanelRaised);
        var winOrder = winPanel.GameObject.AddComponent<Panel>();
        // One order above the reels' clipped panel, so it draws over them; being outside that
        // panel, it isn't cut by its window.
        winOrder.SortingOrder = UIStyle.SortCasinoGame + 2;
        UIParts.Line(winPanel.Transform, "WinCaption", UIStyle.FontSmall, UIStyle.Title, Caption.Get("2a_casino_win"), depth: 42).Wide(100).At(-80, 0);
        screen.WinLabel = UIParts.Line(winPanel.Transform, "WinLabel", UIStyle.FontNumber, UIStyle.Text, depth: 42).Wide(160).At(40, 0);
        screen.WinPanel = winPanel.GameObject;
        screen.WinPanel.SetActive(false);

        Lever(t, atlas, screen);
        PayTable(t, atlas, screen);

        float footY = CasinoTemplates.Floor + 52;
        var auto = UIBuild.Button(t, "Auto", Caption.Get("2_lobby_casino_slot_autoOff"), UIButtonKind.Blue, UIButtonSize.Medium, -120, footY, screen.Auto);
        screen.AutoButton = auto;
        // Update rewrites this label with the mode's state; if no such child is found the field is
        // null and Update skips it.
        screen.AutoLabel = auto.Transform.Find("Label")?.GameObject.GetComponent<LabelWidget>();
        // Runs the same Spin as the lever, which does nothing until the table load has ended and
        // while a play is running.
        UIBuild.Button(t, "Pull", Caption.Get("2a_casino_pull"), UIButtonKind.Gold, UIButtonSize.Medium, 120, footY, screen.Spin);
    }

    // A row of bulbs above and below the reels.
    private static GameObject Lights(Transform m, Atlas? atlas, string name, Color colour)
    {
        var go = UIBuild.Child(m, name);
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? MachineH / 2f - 28 : -MachineH / 2f + 28;
            for (int i = 0; i < 9; i++)
            {
                // Nine bulbs 50 apart run from -200 to 200; the rows at 162 and -162 clear the
                // window, which ends at 140.
                var bulb = CasinoTemplates.Sprite(go.Transform, "Bulb" + row + i, atlas, "light", 30, 30, -MachineW / 2f + 40 + i * ((MachineW - 80) / 8f), y, 6);
                bulb.Color = colour;
            }
        }
        return go;
    }

    // The lever at the machine's side: the knob drops for "start" and comes back for "normal"; a tap pulls it.
    private static void Lever(Transform t, Atlas? atlas, CasinoSlotManager screen)
    {
        var lever = UIBuild.Child(t, "Lever", LeverX, MachineY);
        UIBuild.Quad(lever.Transform, "Base", 40, 90, UIStyle.PanelInner, 0, -40, 4);
        UIBuild.Quad(lever.Transform, "Stick", 10, 150, UIStyle.FrameDim, 0, 40, 5);
        CasinoTemplates.Sprite(lever.Transform, "Knob", atlas, "knob", 52, 52, 0, 120, 6);
        var anim = lever.AddComponent<KeyframeAnimation>();
        screen.HandelAni = anim;
        // Spun plays this when the server's reply arrives, not at the tap, so a refused play
        // leaves the lever still.
        screen.HandlePushClip = new KeyframeClip(CasinoSlotManager.START)
            .Add("Knob", KeyframeProperty.PositionY, new Keyframe(0, 120), new Keyframe(0.25f, -30))
            .Add("Stick", KeyframeProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.25f, -0.1f));
        // Starts from the pose where the push clip ends (knob -30, stick -0.1), so the lever
        // returns without a jump; change both clips together.
        screen.HandleNormalClip = new KeyframeClip(CasinoSlotManager.NORMAL)
            .Add("Knob", KeyframeProperty.PositionY, new Keyframe(0, -30), new Keyframe(0.3f, 120))
            .Add("Stick", KeyframeProperty.ScaleY, new Keyframe(0, -0.1f), new Keyframe(0.3f, 1));
        // Drawn above the knob and larger than the lever, so a tap anywhere on it counts.
        var tap = UIBuild.Quad(lever.Transform, "Tap", 80, 300, UIStyle.TapCatch, 0, 20, 7);
        tap.GameObject.AddComponent<UIButton>().OnClick.Add(screen.Spin);
    }

    // The pay table: each line's three symbols and its pay, in two columns, the richest first.
    private static void PayTable(Transform t, Atlas? atlas, CasinoSlotManager screen)
    {
        float top = MachineY - MachineH / 2f - 22;
        CasinoTemplates.Note(t, "PayTitle", "2a_casino_payTable", 0, top, 400).Color = UIStyle.Title;
        for (int i = 0; i < Symbols; i++)
        {
            // Counts down from symbol 7 to 1. TableLoaded fills the labels by index, so the
            // table's first row is shown beside symbol 7.
            int symbol = Symbols - i;
            // Four lines go left and three right: i = 4, symbol 3, opens the second column at row
            // 0.
            int col = i < 4 ? 0 : 1, row = i < 4 ? i : i - 4;
            float x = col == 0 ? -150 : 150, y = top - 40 - row * 44;
            var line = UIBuild.Child(t, "Line" + symbol.ToString(CultureInfo.InvariantCulture), x, y);
            UIBuild.Quad(line.Transform, "Back", 280, 40, UIStyle.Row, 0, 0, 2);
            for (int s = 0; s < 3; s++)
                CasinoTemplates.Sprite(line.Transform, "Symbol" + s, atlas, symbol.ToString(CultureInfo.InvariantCulture), 34, 34, -118 + s * 36, 0, 4);
            var pay = UIParts.Line(line.Transform, "Pay", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Right, depth: 5).Wide(140).At(60, 0);
            // The dash remains where the table has no row for the line or its pay is 0.
            pay.Text = "-";
            screen.items.Add(pay);
        }
    }
}
