/*
 * Gathers a new player's gender, looks and name while a story prologue plays, and sends them to
 * the server as an avatar. Show starts _Show on the shared coroutine hub; _Show registers this
 * object as EventAvatar.host, and the running story calls back through IEventAvatarHost to set the
 * gender or to create or rename. A successful reply unlocks and advances the story, while a
 * refused name is asked for again. Once the story object is destroyed, _Show sends the creation
 * itself if none has succeeded yet. Two flags carry the outcome: isDone says the step is over,
 * isCreateAvatarSuccess says whether an avatar exists, so a caller has to read both.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The first-start avatar creation: plays the prologue, takes its gender choice and name, creates the avatar
/// on the server (or renames it on a later name step) and reports <see cref="isDone"/> to the download scene.
/// </summary>
public sealed class AvatarMode : Behaviour, IEventAvatarHost
{
    /// <summary>
    /// Kept in the current client session rather than in a static field, so the instance seen
    /// belongs to whichever session is current.
    /// </summary>
    private sealed class State
    {
        public AvatarMode? Instance;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static AvatarMode? instance { get => S.Instance; set => S.Instance = value; }

    public static AvatarMode? GetInstance() => instance;

    public GameObject? UIRoot;
    public UIPopUp_? MsgBox;
    public UIPopUpNoReply? MsgBoxNoReply;
    public EventMode? em;

    /// <summary>Makes the story player when the template holds none (its template comes with the bundles).</summary>
    public Func<EventMode?>? emFactory;

    /// <summary>
    /// Cover switched on when the story has ended and held until the creation succeeds, then faded
    /// out.
    /// </summary>
    public Widget? fadeOutToSeeChangeAvatar;

    /// <summary>
    /// The draft being filled: _Show replaces it with defaults, SetGender and SetName change it,
    /// and CreateAvatar sends it.
    /// </summary>
    public UserInfo avatar = new();
    /// <summary>
    /// Also becomes true when the prologue cannot be loaded or the player closes a failure box, so
    /// on its own it does not mean success.
    /// </summary>
    public bool isDone;
    public bool isCreateAvatarSuccess;

    /// <summary>
    /// The first instance to wake keeps the slot; a later one does not replace it.
    /// </summary>
    protected override void Awake()
    {
        instance ??= this;
        UIPopUp_.InitUIPopUp(MsgBox);
    }

    /// <summary>
    /// Clears only registrations that point at this object, so destroying a second instance leaves
    /// those of the live one in place.
    /// </summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
        if (ReferenceEquals(EventAvatar.host, this))
            EventAvatar.host = null;
    }

    public void Show()
    {
        // Reset before the task starts, so that a caller polling isDone cannot see the true left
        // by an earlier run.
        isDone = false;
        CoRoutineHub.GetInstance().StartCoroutine(_Show());
    }

    // ---- The story player's side ----

    bool IEventAvatarHost.IsCreating => !isDone && !IsDestroyed;

    string? IEventAvatarHost.AvatarName => avatar.name;

    bool IEventAvatarHost.IsCreated => isCreateAvatarSuccess;

    void IEventAvatarHost.SetGender(Gender gender) => SetGender((int)gender);

    void IEventAvatarHost.QuickMsg(string text) => Toast(text);

    /// <summary>
    /// Without a profile there is nothing to rename, so the avatar is created instead. Otherwise
    /// the chosen name goes into the profile first, because that same object is what the rename
    /// request sends.
    /// </summary>
    void IEventAvatarHost.ChangeProfile(EventMode player)
    {
        var profile = ClientData.instance.myProfile;
        if (profile == null)
        {
            CreateAvatar();
            return;
        }
        profile.name = avatar.name;
        ChangeProfile(profile, null);
    }

    void IEventAvatarHost.CreateAvatar(EventMode player) => CreateAvatar();

    public void SetGender(int gender)
    {
        avatar.gender = (Gender)gender;
        // The looks follow the gender's first hair and face.
        avatar.hairID = LookOf(ProjectConfig.CHAR_HAIR, avatar.gender);
        avatar.faceID = LookOf(ProjectConfig.CHAR_FACE, avatar.gender);
    }

    /// <summary>Checks and keeps the name: "" when accepted, else the text to show.</summary>
    public string SetName(string? name)
    {
        // A refused name leaves avatar.name as it was. The length check counts UTF-16 units: with
        // a limit of 8, a name of 8 passes and one of 9 is refused, and a character stored as a
        // surrogate pair counts as two.
        if (string.IsNullOrEmpty(name))
            return Caption.Get("1_avatar_createAvatar_nameEmpty");
        int limit = ConfigIntData.GetInstance().GetConfig("1_avatar_nameSize");
        if (limit == -1)
            limit = 8;
        if (name.Length > limit)
            return Caption.Get("1_avatar_createAvatar_nameSize", limit.ToString(CultureInfo.InvariantCulture));
        avatar.name = name;
        return "";
    }

    /// <summary>
    /// Callback of the failure boxes: it ends the step without setting isCreateAvatarSuccess, which
    /// stops the wait in _Show and lets the caller see the failure.
    /// </summary>
    public void CloseWin() => isDone = true;

    /// <summary>The story screen's skip, auto and log buttons: the prologue is played through.</summary>
    public static readonly string[] StoryButtons = ["skipBtn", "autoBtn", "logBtn"];

    /// <summary>
    /// Depth-first search below t; t itself is not tested. Each child is checked before its own
    /// descendants, the first match wins when names repeat, and null means no match.
    /// </summary>
    public static Transform? FindDeep(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.Name == name)
                return child;
            if (FindDeep(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Gives the first id listed for the gender, or -1 when the list is empty. Any value other than
    /// MALE reads the female list.
    /// </summary>
    private static int LookOf(CharGenderDiff table, Gender gender)
    {
        int[] ids = gender == Gender.MALE ? table.MALE : table.FEMALE;
        return ids.Length > 0 ? ids[0] : -1;
    }

    // ---- Story ----

    private IEnumerator _Show()
    {
        em ??= emFactory?.Invoke();
        if (em == null)
        {
            Log.Warning("EventMode didn't exist.");
            isDone = true;
            yield break;
        }
        var now = ServerUtil.serverTime;
        // Defaults that stand unless the story changes them: today's server date as birthday,
        // female, and the first female hair and face.
        avatar = new UserInfo("", now.Month, now.Day, Gender.FEMALE, LookOf(ProjectConfig.CHAR_HAIR, Gender.FEMALE), LookOf(ProjectConfig.CHAR_FACE, Gender.FEMALE));
        isCreateAvatarSuccess = false;
        // Registered before em.Load so that the story can already reach its host while it starts.
        EventAvatar.host = this;
        DownloadMode.GetInstance()?.FadeIn(true);
        em.GameObject.SetActive(true);
        foreach (var name in StoryButtons)
            FindDeep(em.Transform, name)?.GameObject.SetActive(false);

        string? story = ConfigStringData.GetInstance().GetConfig("1_avatar_prologueEvent");
        // An empty story name skips the load. On failure the player object is destroyed and em
        // cleared, so a later Show asks the factory for a new one.
        if (string.IsNullOrEmpty(story) || !em.Load(story, "", false, -1, -1))
        {
            Log.Warning("The prologue could not be loaded.");
            EngineObject.Destroy(em.GameObject);
            em = null;
            isDone = true;
            yield break;
        }
        // The fade cover stays up until the story releases its lock; only then are the download
        // screen and the cover taken away.
        while (IsStoryLocked())
            yield return null;
        DownloadMode.GetInstance()?.SwitchUI(false);
        DownloadMode.GetInstance()?.FadeIn(false);
        // The story's end is recognised by its object being destroyed.
        while (em != null && !em.IsDestroyed)
        {
            if (IsDestroyed)
                yield break;
            yield return null;
        }
        // From here StoryRunning is false, so a refused name is asked for in the popup and
        // ReleaseStory does nothing.
        em = null;
        if (fadeOutToSeeChangeAvatar != null)
        {
            fadeOutToSeeChangeAvatar.GameObject.SetActive(true);
            yield return null;
        }
        if (IsDestroyed)
            yield break;
        // The story may already have created the avatar through the host; if a creation is still
        // in flight, this call is merged with it.
        if (!isCreateAvatarSuccess)
            CreateAvatar();
        // A failure ends the step (isDone) or leaves the scene: either way this task must not wait on.
        while (!isCreateAvatarSuccess)
        {
            if (isDone || IsDestroyed)
                yield break;
            yield return null;
        }
        if (fadeOutToSeeChangeAvatar != null)
        {
            // The fade lasts 0.3 s but the task waits only 0.1 s, so the download screen returns
            // underneath while the cover is still fading.
            AlphaTween.Begin(fadeOutToSeeChangeAvatar.GameObject, 0.3f, 0f);
            yield return new WaitForSeconds(0.1f);
        }
        DownloadMode.GetInstance()?.SwitchUI(true);
        isDone = true;
    }

    private bool IsStoryLocked() => em != null && !em.IsDestroyed && em.IsLock();

    private bool StoryRunning => em != null && !em.IsDestroyed;

    /// <summary>
    /// Shared success step of creation and rename: the lock is taken off first, then the story
    /// moves on. With no story running it does nothing.
    /// </summary>
    private void ReleaseStory()
    {
        if (!StoryRunning)
            return;
        em!.SetLocker(false);
        em.Next();
    }

    // The name is asked again: by the story while it runs, else by the shared input popup with the same check.
    private void AskNameAgain()
    {
        if (StoryRunning)
        {
            em!.SetLocker(false);
            em.InputAgain();
            return;
        }
        // The popup receives the configured limit unchanged; the deciding check is SetName in
        // NameAfterStory, which turns -1 into 8.
        int limit = ConfigIntData.GetInstance().GetConfig("1_avatar_nameSize");
        UIPopUpInput.Open(Caption.Get("1_avatar_createAvatar_nameTitle"), "", NameAfterStory,
            new UIPopUpInputData("", avatar.name ?? "", limit, InputValidation.None, 2, -1), "");
    }

    /// <summary>
    /// Loops through AskNameAgain until SetName accepts the name; only an accepted one reaches the
    /// server.
    /// </summary>
    private void NameAfterStory(string name)
    {
        string error = SetName(name);
        if (error.Length > 0)
        {
            Toast(error);
            AskNameAgain();
            return;
        }
        CreateAvatar();
    }

    private void Toast(string text)
    {
        if (MsgBoxNoReply != null)
            MsgBoxNoReply.QuickMsg(text);
        else
            UIPopUpNoReply.Quick(text);
    }

    // ---- Server ----

    // The story plays on under these calls, so nothing covers it; each call has its own failure steps.
    private ScreenCall? _createCall;
    private ScreenCall? _renameCall;

    /// <summary>
    /// Built on first use because the failure handler and the gone check need this instance, which
    /// a field initialiser cannot refer to. Creation and rename have separate calls, so one being
    /// busy does not block the other.
    /// </summary>
    private ScreenCall CreateCall => _createCall ??= new ScreenCall(gone: () => IsDestroyed, cover: ScreenCall.NoCover, failure: CreateAvatarFailed);

    private ScreenCall RenameCall => _renameCall ??= new ScreenCall(gone: () => IsDestroyed, cover: ScreenCall.NoCover, failure: ChangeProfileFailed);

    private static readonly ScreenCallText RenameText = new("2_profile_personal_changeProfile", "2_profile_personal_changeProfileFailed",
        ServerText: LanguageLoader.ProcessString);

    /// <summary>The server's code of a name it refuses: the name is asked again.</summary>
    public const int NAME_REFUSED = -110;

    public void CreateAvatar()
    {
        var looks = new Dictionary<string, object?>
        {
            ["birthMonth"] = avatar.birthMonth,
            ["birthDay"] = avatar.birthDay,
            ["gender"] = (int)avatar.gender,
            ["hairID"] = avatar.hairID,
            ["faceID"] = avatar.faceID,
        };
        string name = avatar.name ?? "";
        // Storing the new profile also changes later behaviour: once myProfile is set, the story's
        // ChangeProfile renames instead of creating.
        var rule = ScreenCall.ReplyRule<APIData.LoginResult>(created => ClientData.instance.myProfile = created.avatarData);
        // A creation already on its way answers for this one too.
        if (!CreateCall.RunMerged(cb => ServerAPI.CreateAvatar(looks, name, cb), rule, _ => AvatarCreated(), ScreenCallText.None)
            && !CreateCall.IsBusy)
        {
            Log.Warning("The avatar was not sent; the name is asked again.");
            AskNameAgain();
        }
    }

    private void AvatarCreated()
    {
        // Set before the story advances, so IsCreated already reads true when Next runs.
        isCreateAvatarSuccess = true;
        ReleaseStory();
    }

    // A lost or empty reply ends the creation (the title is offered again); a refused name is asked again; any
    // other refusal sends the player back to the title.
    private void CreateAvatarFailed(int code, string serverText)
    {
        string failed = Caption.Get("1_avatar_createAvatar_failed");
        switch (code)
        {
            case ServerAPI.ERROR_NO_CONNECTION:
            case ServerAPI.ERROR_EMPTY_REPLY:
                UIPopUp_.Open(Caption.Get("uipop_system"), ScreenCall.FailureText(code, serverText, new ScreenCallText("1_avatar_createAvatar_failed")), CloseWin, "");
                break;
            case ServerAPI.ERROR_NULL_REPLY:
                UIPopUp_.Open(Caption.Get("uipop_creating"), failed, CloseWin, "");
                break;
            // Neither flag changes here, so _Show keeps waiting while the player enters another
            // name.
            case NAME_REFUSED:
                Toast(failed + LanguageLoader.ProcessString(serverText));
                AskNameAgain();
                break;
            default:
                UIPopUp_.Open(Caption.Get("uipop_system"), failed + "\n" + LanguageLoader.ProcessString(serverText) + "\n" + Caption.Get("uipop_returnTitle"),
                    () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE), "");
                break;
        }
    }

    public void ChangeProfile(UserInfo userdata, Action? cb)
    {
        // A false result while a rename is in flight is ignored, since that call's reply will
        // release the story; the name is asked for again only when nothing is under way.
        if (!RenameCall.Run(reply => ServerAPI.ChangeProfile(userdata, reply), _ => ReleaseStory(), RenameText) && !RenameCall.IsBusy)
        {
            Log.Warning("The rename was not sent; the name is asked again.");
            AskNameAgain();
        }
    }

    /// <summary>
    /// Unlike a failed creation, every failure code leads back to the name question.
    /// </summary>
    private void ChangeProfileFailed(int code, string serverText)
    {
        Toast(ScreenCall.FailureText(code, serverText, RenameText));
        AskNameAgain();
    }
}
