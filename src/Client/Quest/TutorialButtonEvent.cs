namespace Oathbound.Client.Quest;

/// <summary>The fixed event ids screens send to a running tutorial; a step waits for one with "wait".</summary>
public static class TutorialButtonEvent
{
    public const string GO_BATTLE = "MainQuest";
    public const string START_QUEST = "StartQuest";
    public const string UPGRADE_CARD = "UpgradeCard";
    public const string UI_CHARA_PROFILE = "GetCharaProfileUI";
    public const string UI_DAILY_QUEST = "DailyQuest";
    public const string UI_CHARACTER = "Character";
    public const string UI_GACHA = "GoGachaScene";
    public const string UI_SHOP = "EnterShop";
    public const string UI_PVP = "EnterPVPArena";
    public const string UI_Task = "OpenTask";
}
