namespace Oathbound.Client.UI;

/// <summary>The sort-and-filter bar of a list. So far only the two texts that sort keys are built from.</summary>
public partial class UISortNFilterHint
{
    /// <summary>Names the list ("KnightMember", ...).</summary>
    public string displayType = "";

    /// <summary>The chosen sort ("POSITION", "LOGIN_TIME", ...).</summary>
    public string sortType = "";
}
