namespace Oathbound.Client.UI;

/// <summary>One option of the option list: its text as shown (not looked up) and what a click on it does.</summary>
public sealed class UIPopUpOptionData
{
    public string option_langKey = "";
    public Action<int>? clickCallback;

    public UIPopUpOptionData()
    {
    }

    public UIPopUpOptionData(string option_langKey, Action<int>? clickCallback)
    {
        this.option_langKey = option_langKey ?? "";
        this.clickCallback = clickCallback;
    }
}
