namespace Oathbound.Client.Social;

/// <summary>Chat channels; the member names are sent to the server and are parts of keys.</summary>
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

/// <summary>What a chat load asks for: the whole recent history, or what is new since the sent talk id.</summary>
public enum ChatTag
{
    all = 0,
    update = 1,
}

/// <summary>The player lists; the member names are the list names of the server and of the cached lists.</summary>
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
