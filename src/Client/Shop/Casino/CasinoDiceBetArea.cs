using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>One bet area of the dice game: the sum it stands for, its payout rate and its stack of bet units.</summary>
public class CasinoDiceBetArea : Behaviour
{
    /// <summary>Most units an area can hold, one icon each.</summary>
    public const int MAX_UNITS = 10;

    public List<GameObject?> BetsIcons = new();
    public LabelWidget? Rate;
    public SpriteWidget? Dice1;
    public SpriteWidget? Dice2;
    public string ID = "";
    public GameObject? WinObject;
    public int betCount;

    /// <summary>The units an area takes: the game's limit, at most ten (set by the screen when shown).</summary>
    public int maxBet = MAX_UNITS;

    /// <summary>The area's button: one more unit while bets are taken, up to the cap.</summary>
    public void RaiseBet()
    {
        if (!CasinoDiceManager.CanBet)
            return;
        betCount = Math.Min(betCount + 1, Math.Clamp(maxBet, 0, MAX_UNITS));
        Display();
    }

    /// <summary>Shows one icon per unit, the first ten icons at most.</summary>
    public void Display()
    {
        for (int i = 0; i < Math.Min(MAX_UNITS, BetsIcons.Count); i++)
            BetsIcons[i]?.SetActive(i < betCount);
    }

    public void Clear()
    {
        betCount = 0;
        Display();
        WinObject?.SetActive(false);
    }

    public void Win() => WinObject?.SetActive(true);
}
