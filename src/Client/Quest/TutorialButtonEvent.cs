namespace Oathbound.Client.Quest;

/// <summary>Names of the button events tutorial steps wait for.</summary>
public static class TutorialButtonEvent
{
    public const string UI_GACHA = "GoGachaScene";
}
