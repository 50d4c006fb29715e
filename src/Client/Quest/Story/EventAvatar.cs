using Oathbound.Client.Data;

namespace Oathbound.Client.Quest.Story;

/// <summary>
/// What the story player needs of avatar creation: whether it runs, the name being made, the gender marker, and
/// the name entry. Avatar creation installs itself in <see cref="EventAvatar.host"/> while it runs.
/// </summary>
public interface IEventAvatarHost
{
    /// <summary>Avatar creation is running.</summary>
    bool IsCreating { get; }

    /// <summary>The name of the avatar being created.</summary>
    string? AvatarName { get; }

    /// <summary>The avatar was already created (a name entered later changes the profile).</summary>
    bool IsCreated { get; }

    void SetGender(Gender gender);

    /// <summary>Checks and takes the name: an error text, or "" when accepted.</summary>
    string SetName(string name);

    /// <summary>A short notice (the host's quick message).</summary>
    void QuickMsg(string text);

    /// <summary>Sends the profile change; on success the host unlocks the player and calls its Next.</summary>
    void ChangeProfile(EventMode player);

    /// <summary>Creates the avatar; on success the host unlocks the player and calls its Next.</summary>
    void CreateAvatar(EventMode player);
}

/// <summary>The avatar creation that runs now, if any.</summary>
public static class EventAvatar
{
    private sealed class State
    {
        public IEventAvatarHost? Host;
    }

    public static IEventAvatarHost? host { get => ClientSession.Current.Get<State>().Host; set => ClientSession.Current.Get<State>().Host = value; }
}
