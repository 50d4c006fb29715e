namespace Oathbound.Client.Data;

/// <summary>The avatar's gender.</summary>
public enum Gender
{
    FEMALE = 0,
    MALE = 1,
}

/// <summary>The timings a player's card serves at; the member name keys the representative card and the last use.</summary>
public enum SupportTime
{
    none = -1,
    represents_profile = 0,
    represents_battle_normal = 1,
}
