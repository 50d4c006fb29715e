using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Avatar;

/// <summary>
/// The avatar change: name, birthday, gender, face and hair of the player's avatar, with a live preview in its
/// three drawings and the character's story text. Everything is saved together with one "ChangeProfile".
/// Hidden by other means than <see cref="Close"/> it keeps the edits; closed, it starts afresh next time.
/// </summary>
public sealed class ChangeAvatar : Behaviour
{
    public UIPopUp_? msgBox;
    public UIPopUpInput? inputBox;
    public LabelWidget? myName;
    public LabelWidget? birthday;
    public LabelWidget? birth_month;
    public LabelWidget? birth_date;
    public Transform? birthChoose_transform;
    public ChooseDate? birthChoose_panel;
    public ScrollView? info_view;
    public LabelWidget? info;
    public LabelWidget? faceHint;
    public LabelWidget? hairHint;
    public LabelWidget? genderHint;
    public MyUnitSprite? preview;
    public bool initializeDone;
    public Card? card;
    public CardData.Information? cardInfo;
    public CharInfoData.Information? charInfo;
    public UserInfo? changeInfo;
    public UserInfo? cacheOriginInfo;

    private Coroutine? _story;

    protected override void OnEnable()
    {
        if (!initializeDone)
            Setup();
    }

    public void Setup()
    {
        var me = ClientData.instance.myProfile;
        if (!LobbyMode.IsInLobby() || me == null)
        {
            Close();
            return;
        }
        cardInfo ??= CardData.GetInstance().GetDataInfoMain();
        if (cardInfo != null)
            charInfo ??= CharInfoData.GetInstance().GetDataInfo(cardInfo.id);
        if (cardInfo == null || charInfo == null)
        {
            Close();
            return;
        }
        changeInfo = new UserInfo(me);
        card = ClientData.instance.myCards.Find(c => c.id == cardInfo.id);
        UpdateName(me.name ?? "");
        UpdateBirth(me.birthMonth, me.birthDay, false);
        if (birthChoose_panel == null && birthChoose_transform != null)
        {
            birthChoose_panel = ChooseDate.GetUI(birthChoose_transform, "", "");
            birthChoose_panel?.GameObject.SetActive(false);
        }
        changeInfo.gender = me.gender;
        changeInfo.hairID = me.hairID;
        changeInfo.faceID = me.faceID;
        RefreshHints();
        RefreshPreview(false);
        StartStory();
        cacheOriginInfo = Snapshot(changeInfo);
        initializeDone = true;
    }

    // ---- Name and birthday ----

    public void ChangeName()
    {
        if (changeInfo == null)
            return;
        string name = changeInfo.name ?? "";
        var data = new UIPopUpInputData(name, name, ConfigIntData.GetInstance().GetConfig("1_avatar_nameSize"), InputValidation.None, changeHint: 1);
        string caption = Caption.Get("2_profile_personal_changeName"), message = Caption.Get("1_avatar_ui_changeNameHint");
        if (inputBox != null)
            inputBox.Msg(caption, message, UpdateName, () => { }, data, "", "");
        else
            UIPopUpInput.Open(caption, message, UpdateName, () => { }, data, "", "");
    }

    /// <summary>An empty name is refused with its message and the old one kept.</summary>
    public void UpdateName(string text)
    {
        if (changeInfo == null)
            return;
        if (string.IsNullOrEmpty(text))
        {
            ShowMessage(Caption.Get("uipop_system"), Caption.Get("1_avatar_createAvatar_nameEmpty"), null);
            return;
        }
        changeInfo.name = text;
        if (myName != null)
        {
            // The player's own text, never read as markup.
            myName.SupportMarkup = false;
            myName.Text = text;
        }
    }

    public void ChangeBirth()
    {
        if (birthChoose_panel == null || changeInfo == null)
            return;
        birthChoose_panel.Setup((month, day) => UpdateBirth(month, day, true), changeInfo.birthMonth, changeInfo.birthDay, false);
    }

    /// <summary>-1 leaves that part as it is.</summary>
    public void UpdateBirth(int month, int day, bool refresh)
    {
        if (changeInfo == null)
            return;
        if (month != -1)
            changeInfo.birthMonth = month;
        if (day != -1)
            changeInfo.birthDay = day;
        if (birthday != null)
            birthday.Text = CharInfoData.GetBirth(1, changeInfo.birthMonth, changeInfo.birthDay);
        if (birth_month != null)
            birth_month.Text = changeInfo.birthMonth.ToString(CultureInfo.InvariantCulture);
        if (birth_date != null)
            birth_date.Text = changeInfo.birthDay.ToString(CultureInfo.InvariantCulture);
        if (refresh)
            StartStory();
    }

    // ---- Looks ----

    public void ChangeFace_next() => StepLook(ProjectConfig.CHAR_FACE, face: true, 1);

    public void ChangeFace_last() => StepLook(ProjectConfig.CHAR_FACE, face: true, -1);

    public void ChangeHair_next() => StepLook(ProjectConfig.CHAR_HAIR, face: false, 1);

    public void ChangeHair_last() => StepLook(ProjectConfig.CHAR_HAIR, face: false, -1);

    private void StepLook(CharGenderDiff table, bool face, int step)
    {
        if (changeInfo == null)
            return;
        int current = face ? changeInfo.faceID : changeInfo.hairID;
        int id = Step(table, changeInfo.gender, current, step);
        if (face)
            changeInfo.faceID = id;
        else
            changeInfo.hairID = id;
        RefreshHints();
        RefreshPreview(true);
    }

    /// <summary>The id a step away in the gender's list, wrapping both ways; an id not in the list counts as before the first.</summary>
    public static int Step(CharGenderDiff table, Gender gender, int current, int step)
    {
        int position = table.GetIndex(gender, current) + step;
        int length = table.GetSize_max(gender);
        if (position < 0)
            position = length - 1;
        else if (position > length - 1)
            position = 0;
        return table.GetValue(gender, position);
    }

    /// <summary>The genders swap; face and hair ids stay.</summary>
    public void ChangeGender()
    {
        if (changeInfo == null)
            return;
        changeInfo.gender = changeInfo.gender == Gender.FEMALE ? Gender.MALE : Gender.FEMALE;
        RefreshHints();
        RefreshPreview(true);
    }

    public static string FaceHintKey(Gender gender, int id) =>
        string.Format(CultureInfo.InvariantCulture, "1_avatar_face_{0}_{1}", gender.ToString().ToLowerInvariant(), id);

    public static string HairHintKey(Gender gender, int id) =>
        string.Format(CultureInfo.InvariantCulture, "1_avatar_hair_{0}_{1}", gender.ToString().ToLowerInvariant(), id);

    public static string GenderHint(Gender gender) =>
        Caption.Get("1_avatar_gender").Replace("{0}", Caption.Get("1_avatar_gender_" + gender.ToString().ToUpperInvariant()), StringComparison.Ordinal);

    private void RefreshHints()
    {
        if (changeInfo == null)
            return;
        if (faceHint != null)
            faceHint.Text = Caption.Get(FaceHintKey(changeInfo.gender, changeInfo.faceID));
        if (hairHint != null)
            hairHint.Text = Caption.Get(HairHintKey(changeInfo.gender, changeInfo.hairID));
        if (genderHint != null)
            genderHint.Text = GenderHint(changeInfo.gender);
    }

    private void RefreshPreview(bool refreshStory)
    {
        if (preview != null && changeInfo != null && cardInfo != null)
        {
            // Each gender has a figure of its own here, so only the same figure takes the new skins.
            if (preview.CanRefreshBtChar() && preview.skeletonBattleChar.IsAlive()
                && preview.skeletonBattleChar!.GameObject.Name == CardData.GetSkeletonAssetName_battle(cardInfo, changeInfo))
                preview.RefreshBtChar((int)changeInfo.gender, changeInfo.hairID, changeInfo.faceID);
            else
                preview.Setup_btChar_skeleton(cardInfo, changeInfo);
            preview.Setup_mapChar_skeleton(cardInfo, changeInfo);
            if (preview.CanRefreshSkeleton((int)changeInfo.gender))
                preview.RefreshSkeleton(changeInfo.hairID, changeInfo.faceID);
            else
                CoRoutineHub.GetInstance().StartCoroutine(preview.Setup_big(cardInfo, new UserInfo(changeInfo), false, null));
        }
        if (refreshStory)
            StartStory();
    }

    // ---- Story ----

    private void StartStory()
    {
        var hub = CoRoutineHub.GetInstance();
        if (_story != null)
            hub.StopCoroutine(_story);
        _story = hub.StartCoroutine(Story());
    }

    private IEnumerator Story()
    {
        info_view?.ResetPosition();
        if (info != null && charInfo != null)
            info.Text = charInfo.GetStory(card, changeInfo);
        if (info_view == null)
            yield break;
        // The text's new size is known only a frame later.
        yield return null;
        if (!info_view.IsDestroyed)
            info_view.ResetPosition();
    }

    // ---- Saving ----

    /// <summary>Whether the edits differ from the baseline: the name, or any of birthday, gender, hair and face.</summary>
    public bool IsChanged()
    {
        if (changeInfo == null || cacheOriginInfo == null)
            return false;
        return !string.Equals(changeInfo.name, cacheOriginInfo.name, StringComparison.Ordinal)
               || changeInfo.birthMonth != cacheOriginInfo.birthMonth || changeInfo.birthDay != cacheOriginInfo.birthDay
               || changeInfo.gender != cacheOriginInfo.gender || changeInfo.hairID != cacheOriginInfo.hairID
               || changeInfo.faceID != cacheOriginInfo.faceID;
    }

    public void ChangeAvatarOk()
    {
        if (changeInfo == null)
            return;
        if (!IsChanged())
        {
            ShowMessage(Caption.Get("2_profile_personal_changeProfile"), Caption.Get("2_profile_personal_changeProfileSuccess"), null);
            return;
        }
        var sent = new UserInfo(changeInfo);
        Call.Run(reply => ServerAPI.ChangeProfile(sent, reply), _ =>
        {
            cacheOriginInfo = Snapshot(sent);
            ShowMessage(Caption.Get("uipop_system"), Caption.Get("2_profile_personal_changeProfileSuccess"), null);
            LobbyMode.instance?.SetRefreshTeaammate();
            // The home screen's character may be the player's own: it shows the new looks at once.
            LobbyMode.instance?.RedrawLobbyCard();
        }, Profile.ProfilePersonal.ChangeFailure, Close);
    }

    private ScreenCall? _call;

    // The change, one at a time, its failure in the screen's own box; a reply after the screen is gone shows nothing.
    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed, box: (text, ok) => ShowMessage(Caption.Get("uipop_system"), text, ok));

    /// <summary>Hides the screen; the next showing starts from the saved profile.</summary>
    public void Close()
    {
        initializeDone = false;
        birthChoose_panel?.Close();
        GameObject.SetActive(false);
    }

    private static UserInfo Snapshot(UserInfo from) =>
        new(from.name ?? "", from.birthMonth, from.birthDay, from.gender, from.hairID, from.faceID);

    // The screen's own box when it has one, else the shared one; OK does nothing unless told.
    private void ShowMessage(string caption, string text, Action? ok)
    {
        ok ??= () => { };
        if (msgBox != null)
            msgBox.Msg(caption, text, ok, "");
        else
            UIPopUp_.Open(caption, text, ok, "");
    }
}
