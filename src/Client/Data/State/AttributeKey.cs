namespace Oathbound.Client.Data;

/// <summary>Keys of <see cref="Asset.attribute"/>.</summary>
public static class AttributeKey
{
    /// <summary>On the player's profile.</summary>
    public static class Account
    {
        public const string cardLvSum = "cardLevelSummary";
        public const string cardSize = "cardsize";
        public const string titleSize = "titlesize";
        public const string friend = "friend";
        public const string pvpHighestRank = "pvpHighestRank";
        public const string totalCashier = "totalCashier";
        public const string expandAssetTimes = "expandAssetTimes";
    }

    public static class Card
    {
        public const string kizuna = "kizuna";
        public const string gossip = "gossip";

        /// <summary>Contained in the reference keys of equipment slots.</summary>
        public const string weaponSlot = "weaponslot@";

        /// <summary>Followed by a skill id: that skill's refine level on the card.</summary>
        public const string skillPrefix = "skill@";
    }

    public static class Equip
    {
        public const string enhance = "enhance";
        public const string enhanceBonus = "enhanceBonus";
        public const string buildID = "buildID";
        public const string buildID_suffix = "buildID_suffix";
    }
}
