/*
 * Groups client setting keys by the type of value kept under them, so a caller takes the key from
 * the nested class that fits its value, as the characters gallery does when it passes a ForBool
 * key and a bool to ClientConfig.Set. The grouping is a convention: all keys are plain strings, so
 * the compiler accepts one from the wrong group.
 */
namespace Oathbound.Client.Core;

/// <summary>Names of the standard setting keys; each value equals its name.</summary>
public static class ClientConfigKey
{
    public static class ForString
    {
        public const string lastUpdate_announcement = "lastUpdate_announcement";
        public const string lastUpdate_lobbyPopUp = "lastUpdate_lobbyPopUp";
    }

    public static class ForBool
    {
        public const string battle_autoNextQuest = "battle_autoNextQuest";
        public const string battle_autoMode = "battle_autoMode";
        public const string battle_loopMode = "battle_loopMode";
        public const string battle_skipBattle = "battle_skipBattle";
        public const string battle_isSpeedUp = "battle_isSpeedUp";
        public const string system_powerSavingMode = "system_powerSavingMode";
        public const string system_shadowMode = "system_shadowMode";
        public const string system_skipad = "system_skipad";
        public const string system_settingChecked = "system_settingChecked";
        public const string eventmode_auto = "eventmode_auto";
    }

    public static class ForNumber
    {
        public const string battle_speed = "battle_speed";
        public const string system_language = "system_language";
        /// <summary>
        /// The spelling "volumn" is part of the key text, so correcting it would address a
        /// different setting.
        /// </summary>
        public const string volumn_bgm = "volumn_bgm";
        public const string volumn_sfx = "volumn_sfx";
        public const string volumn_cv = "volumn_cv";
    }
}
