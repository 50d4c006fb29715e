/*
 * Plain data carriers for the casino games: table rows describe what a game offers, while a
 * CasinoResult carries one play's outcome to the screen that animates it.
 */
namespace Oathbound.Client.Shop;

/// <summary>Rows of the casino games' tables.</summary>
public static class CasinoData
{
    public sealed class Dice
    {
        public int pay { get; set; }
        public int summary { get; set; }
    }

    /// <summary>
    /// Order matters: row i fills prize tile i, which the wheel's layout places on a segment; rows
    /// beyond the tiles are not shown.
    /// </summary>
    public sealed class Roulette
    {
        public int id_reward { get; set; }
        public int amount_reward { get; set; }
    }

    public sealed class Slot
    {
        public int pay { get; set; }
        public int symbol1 { get; set; }
        public int symbol2 { get; set; }
        public int symbol3 { get; set; }
    }

    public sealed class Race
    {
        public int id_card { get; set; }
        public int pow { get; set; }
        public int speed { get; set; }
        public int stamina { get; set; }
        public int skill1 { get; set; }
        public int skill2 { get; set; }
    }
}

/// <summary>The outcome of one casino play.</summary>
public sealed class CasinoResult
{
    /// <summary>The prize item.</summary>
    public int id { get; set; }
    public int amount { get; set; }
    /// <summary>
    /// Fraction of a turn added to the wheel's four full turns: 0.3125 gives 112.5 + 1440 = 1552.5
    /// degrees, stopping mid-segment 2.
    /// </summary>
    public float normalize { get; set; }
    public List<int>? symbol { get; set; }
    public int dice1 { get; set; }
    public int dice2 { get; set; }
    public int summary { get; set; }
    public int cardID { get; set; }
}
