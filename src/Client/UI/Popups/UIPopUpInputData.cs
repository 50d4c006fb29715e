using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>What a text-entry popup asks for: placeholder, initial text, limits, validation and the change hint.</summary>
public class UIPopUpInputData
{
    public string defaultText = "";
    public string value = "";

    /// <summary>Most 16-bit units; -1 for no upper limit.</summary>
    public int limit = -1;

    /// <summary>Fewest 16-bit units; -1 for no lower limit.</summary>
    public int least = -1;

    public InputValidation validation = InputValidation.None;

    /// <summary>The value is a suggestion the player's first typed text replaces.</summary>
    public bool replaceOnType;

    /// <summary>0 shows "uipop_inputCannotChange", 1 "uipop_inputCanChange", 2 no hint.</summary>
    public int changeHint = 2;

    public UIPopUpInputData()
    {
    }

    public UIPopUpInputData(string defaultText, string value, int limit, InputValidation validation, int changeHint = 2, int least = -1)
    {
        this.defaultText = defaultText ?? "";
        this.value = value ?? "";
        this.limit = limit;
        this.validation = validation;
        this.changeHint = changeHint;
        this.least = least;
    }
}

/// <summary>One field of the two-field popup: the entry data plus its title and its own "long enough once" flag.</summary>
public sealed class doubleInputData : UIPopUpInputData
{
    public bool reachLeast;
    public string InputTitle = "";
    public InputField? InputUI;

    public doubleInputData()
    {
    }

    public doubleInputData(string defaultText, string value, int limit, InputValidation validation, bool reachLeast, string InputTitle, int changeHint = 2, int least = -1)
        : base(defaultText, value, limit, validation, changeHint, least)
    {
        this.reachLeast = reachLeast;
        this.InputTitle = InputTitle ?? "";
    }

    public void SetInputUI(InputField? input) => InputUI = input;
}
