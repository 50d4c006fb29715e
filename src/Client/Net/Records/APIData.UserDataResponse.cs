namespace Oathbound.Client.Net;

public static partial class APIData
{
    /// <summary>
    /// The user-data reply: one member per part of the player's state, present only when sent. Its members
    /// and their merge belong to the user-data merge; the call framework only names the type.
    /// </summary>
    public partial class UserDataResponse : Response
    {
    }
}
