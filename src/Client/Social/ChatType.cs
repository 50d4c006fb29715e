namespace Oathbound.Client.Social;

public enum ChatType
{
    system = 0,
    global = 1,
    knight = 2,
    personal = 3,
    marquee = 4,
    card = 5,
    none = 999,
}

public enum ChatTag
{
    all = 0,
    update = 1,
}

public enum SocialListType
{
    none = 0,
    chatglobal = 1,
    mylist = 2,
    applylist = 3,
    confirmlist = 4,
    recommandlist = 5,
    searchlist = 6,
}

/// <summary>The chat screen. So far the key of its last-seen line ids.</summary>
public partial class UIChatPanel
{
    /// <summary>The type's member name, followed by "_" and the target for knight, personal and card chats.</summary>
    public static string GetTalkIDKey(ChatType type, string? uid) =>
        type is ChatType.knight or ChatType.personal or ChatType.card ? type + "_" + uid : type.ToString();
}

/// <summary>The social screen. So far the reading of a social list's type text and the friend picker's opening.</summary>
public partial class UISocialPanel
{
    /// <summary>Shows the friend picker (the social screens that would host it come later).</summary>
    public static void Open(UIFriendSelector selector) => selector.Open();

    /// <summary>The member of the lower-cased text's name; anything else is none.</summary>
    public static SocialListType ParseSocialType(string? type) => type?.ToLowerInvariant() switch
    {
        "chatglobal" => SocialListType.chatglobal,
        "mylist" => SocialListType.mylist,
        "applylist" => SocialListType.applylist,
        "confirmlist" => SocialListType.confirmlist,
        "recommandlist" => SocialListType.recommandlist,
        "searchlist" => SocialListType.searchlist,
        _ => SocialListType.none,
    };
}
