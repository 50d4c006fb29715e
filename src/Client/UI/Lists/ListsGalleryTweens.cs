/*
 * Lays out four captioned samples down the page and builds the loop that animates them. Build
 * creates the objects and hands the driver a closure over them; the tweens begin when the driver's
 * Start runs it as a coroutine, which restarts all four each round.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>The gallery preset "lists/tweens": the shake, the clock, the counting label and the typewriter, replayed every 2.5 s.</summary>
internal static class ListsGalleryTweens
{
    private const string Typed = "The gate opens at dawn.";

    public static void Build(Transform t, DebugGalleryPage page, ListsGalleryDriver driver)
    {
        float top = page.Height / 2f;
        UIBuild.Label(t, "TweensTitle", "The game's tweens", UIStyle.FontTitle, UIStyle.Title, 0, top - 50);

        // The line on which the current sample is placed; each later step down leaves room for the
        // next caption and sample.
        float y = top - 190;
        Caption(t, "ShakeCaption", "TweenShake · radius 30, 0.83 s", y + 90);
        UIBuild.Quad(t, "CardFrame", 104, 138, UIStyle.Frame, 0, y - 10, depth: 0);
        var card = UIBuild.Quad(t, "Card", 96, 130, UIStyle.Rarity(4), 0, y - 10, depth: 1).GameObject;
        UIBuild.Label(card.Transform, "Label", "★4", UIStyle.FontBody, UIStyle.TextDark, 0, 0, 90, depth: 2);

        y -= 250;
        Caption(t, "ClockCaption", "TweenClock · back to −90° on z", y + 90);
        var wheel = UIBuild.Quad(t, "Wheel", 120, 120, UIStyle.PanelInner, 0, y - 10, depth: 1).GameObject;
        // Centred 27 units up, half its length of 54, so its lower end sits on the wheel's centre
        // and the hand turns about it.
        UIBuild.Quad(wheel.Transform, "Hand", 10, 54, UIStyle.Frame, 0, 27, depth: 2);

        y -= 200;
        Caption(t, "NumberCaption", "TweenNumberLabel · \"Gold {0}\"", y + 50);
        var number = UIBuild.Label(t, "Number", "0", UIStyle.FontTitle, UIStyle.Text, 0, y - 10, 400);

        y -= 160;
        Caption(t, "TypeCaption", "TweenShowLabel · typewriter", y + 50);
        var typed = UIBuild.Label(t, "Typed", "", UIStyle.FontLarge, UIStyle.Text, 0, y - 10, 520);

        driver.TweenLoop = () => Loop(card, wheel, number, typed);
    }

    private static void Caption(Transform t, string name, string text, float y) =>
        UIBuild.Label(t, name, text, UIStyle.FontSmall, UIStyle.TextDim, 0, y, 560);

    private static IEnumerator Loop(GameObject card, GameObject wheel, LabelWidget number, LabelWidget typed)
    {
        // Runs until the coroutine is stopped. The longest tweens take 1.5 s, so each round ends
        // with about a second at rest.
        while (true)
        {
            TweenShake.Begin(card, 0.83f, 30f, 2);
            // Puts the hand upright again, whatever angle the last round left.
            wheel.Transform.LocalEulerAngles = Vector3.Zero;
            TweenClock.Begin(wheel, 1.2f, 90f);
            number.Text = "0";
            var count = TweenNumberLabel.Begin(number.GameObject, 1.5f, 12500f);
            count.parseText = "Gold {0}";
            count.number = 0;
            TweenShowLabel.Begin(typed.GameObject, 1.5f, Typed);
            yield return new WaitForSeconds(2.5f);
        }
    }
}
