using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Resources;

public sealed partial class MyUnitSprite
{
    public const string MAP_IDLE = "idle_f";
    public const string PRELOAD_ROOT_NAME = "Preload Battle Char";

    private sealed class FigureState
    {
        // The preloaded figures of an earlier session are that player's teams: they go.
        public FigureState() => Succession<FigureState>.Follow(this, last => last.PreloadRoot.DestroyKept());

        public GameObject? PreloadRoot;
        public readonly Dictionary<string, SkeletonAnimation> PreloadBtChar = new(StringComparer.Ordinal);
        public Action ReleaseUnusedAssets = () => Oathbound.Engine.Assets.UnusedAssets.Release();
    }

    private static FigureState Figures => ClientSession.Current.Get<FigureState>();

    public static GameObject? preloadRoot { get => Figures.PreloadRoot; set => Figures.PreloadRoot = value; }
    public static Dictionary<string, SkeletonAnimation> preloadBtChar => Figures.PreloadBtChar;

    // A copy of the template under the parent (the template itself without one), with the skeleton data given.
    private static SkeletonAnimation Figure(GameObject template, Transform? parent, string? bundle, string asset)
    {
        GameObject go;
        if (parent != null)
        {
            go = EngineObject.Instantiate(template, parent);
            go.Name = asset;
            go.SetActive(true);
        }
        else
        {
            go = template;
        }
        var sk = go.GetComponent<SkeletonAnimation>() ?? go.AddComponent<SkeletonAnimation>();
        sk.SkeletonData = FileManager.LoadSkeletonAsset(bundle, asset);
        return sk;
    }

    // Sets a skin as SetSkinCheck does, then the setup pose and the state; throws what the runtime throws.
    private static void ApplySkin(SkeletonAnimation sk, string? skin)
    {
        SetSkinCheck(sk, skin);
        sk.Skeleton?.SetSlotsToSetupPose();
        sk.ApplyPose();
    }

    /// <summary>The battle figure of a card; the configured default figure when its skeleton cannot be loaded.</summary>
    public static SkeletonAnimation? Setup_btChar(CardData.Information? info, UserInfo? avatar, SkeletonAnimation? replace,
        Transform? parent, GameObject? template, int sortOrder)
    {
        if (info == null || template == null)
            return null;
        avatar = Own(avatar);
        if (replace.IsAlive())
            DestroyImmediate(replace!.GameObject);
        string asset = CardData.GetSkeletonAssetName_battle(info, avatar);
        var sk = Figure(template, parent, info.btSpineBundle, asset);
        SkeletonAnimation? figure = sk;
        if (sk.SkeletonData == null)
        {
            Log.Warning("Load BattleSD failed, use default BattleSD.");
            // The copy made for the missing skeleton goes first, so it is not left behind beside the default.
            if (parent != null)
                DestroyImmediate(sk.GameObject);
            figure = Setup_btChar_default(parent, template, sortOrder);
        }
        else
        {
            sk.SortingOrder = sortOrder;
            if (info.isMain)
            {
                var helper = sk.GetComponent<SkeletonAvatarHelper>() ?? sk.GameObject.AddComponent<SkeletonAvatarHelper>();
                helper.Skeleton = sk;
                if (avatar != null)
                {
                    helper.Gender = (int)avatar.gender;
                    helper.HairID = avatar.hairID;
                    helper.FaceID = avatar.faceID;
                }
                helper.Refresh();
            }
            else if (!string.IsNullOrEmpty(info.btSpineSkin))
            {
                try
                {
                    ApplySkin(sk, info.btSpineSkin);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Warning("Set skin failed: " + info.btSpineSkin + ", use default BattleSD.");
                    try
                    {
                        DestroyImmediate(sk.GameObject);
                        figure = Setup_btChar_default(parent, template, sortOrder);
                    }
                    catch (Exception e2) when (e2 is not OutOfMemoryException)
                    {
                        Log.Warning("Destroy failed. souldn't be here.");
                        figure = null;
                    }
                }
            }
            if (figure == sk)
            {
                sk.Loop = true;
                sk.AnimationName = CardData.GetIdleName_battle(info);
            }
        }
        if (figure == null)
            return null;
        figure.GameObject.Name = asset;
        return figure;
    }

    public static SkeletonAnimation? Setup_btChar_default(Transform? parent, GameObject? template, int sortOrder)
    {
        if (template == null)
            return null;
        string bundle = Config("4_default_battlechar_bundle"), asset = Config("4_default_battlechar_asset");
        var sk = Figure(template, parent, bundle, asset);
        if (sk.SkeletonData == null)
        {
            Log.Warning("Load default BattleSD failed.");
            if (parent != null)
                DestroyImmediate(sk.GameObject);
            return null;
        }
        sk.SortingOrder = sortOrder;
        string skin = Config("4_default_battlechar_skin");
        if (skin.Length > 0)
        {
            try
            {
                ApplySkin(sk, skin);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("Set skin failed: " + skin);
            }
        }
        sk.Loop = true;
        sk.AnimationName = IDLE;
        return sk;
    }

    public void Setup_btChar_skeleton(CardData.Information? info, UserInfo? avatar)
    {
        if (info == null || skeletonBattleCharRoot == null || skeletonBattleCharGO == null)
            return;
        skeletonBattleChar = Setup_btChar(info, avatar, skeletonBattleChar, skeletonBattleCharRoot.Transform, skeletonBattleCharGO, skeletonBattleCharSortOrder);
        if (skeletonBattleChar != null)
            mainCharHelper_btChar = skeletonBattleChar.GetComponent<SkeletonAvatarHelper>();
    }

    public bool CanRefreshBtChar() => mainCharHelper_btChar != null;

    public bool RefreshBtChar(int gender, int hairID, int faceID)
    {
        if (mainCharHelper_btChar == null)
            return false;
        if (mainCharHelper_btChar.Skeleton != null)
            mainCharHelper_btChar.Skeleton = skeletonBattleChar;
        mainCharHelper_btChar.Gender = gender;
        mainCharHelper_btChar.HairID = hairID;
        mainCharHelper_btChar.FaceID = faceID;
        mainCharHelper_btChar.Refresh();
        return true;
    }

    /// <summary>The battle icon: the avatar's icon template under the icon parent, or another card's face texture.</summary>
    public static void Setup_btChar_icon(CardData.Information? info, UserInfo? avatar, TextureWidget? faceTexture, Transform? iconParent)
    {
        if (info == null)
            return;
        avatar = Own(avatar);
        if (info.isMain)
        {
            var owner = iconParent?.GameObject.GetComponent<MyUnitSprite>();
            if (iconParent == null || owner == null || avatar == null)
                return;
            iconParent.GameObject.SetActive(true);
            if (owner.mainCharGender_btChar != (int)avatar.gender || owner.mainCharHelper_btCharIcon == null)
            {
                if (owner.mainCharHelper_btCharIcon.IsAlive())
                    DestroyImmediate(owner.mainCharHelper_btCharIcon!.GameObject);
                owner.mainCharHelper_btCharIcon = null;
                owner.mainCharGender_btChar = (int)avatar.gender;
                string bundle = info.btIconBundle ?? "";
                string asset = CardData.Information.GetMainCardAsset(info.btIconAsset, avatar);
                var template = FileManager.LoadPrefab(bundle, asset);
                if (template == null)
                    Log.Warning("Cannot find main char prefab[SD]: " + bundle + ", " + asset);
                var copy = template?.Instantiate(iconParent);
                owner.mainCharHelper_btCharIcon = copy?.GetComponent<CharIconHelper>();
                if (copy != null && owner.mainCharHelper_btCharIcon == null)
                    Log.Warning("Didn't attach SkeletonAvatarHelper: " + bundle + ", " + asset);
            }
            owner.mainCharHelper_btCharIcon?.Setup(avatar.hairID, avatar.faceID, owner.mainCharIconBaseDepth);
            faceTexture?.GameObject.SetActive(false);
            return;
        }
        if (faceTexture == null)
            return;
        string b = string.IsNullOrEmpty(info.btIconBundle) ? Config("4_battle_default_sdIcon_bundle") : info.btIconBundle;
        string a = string.IsNullOrEmpty(info.btIconAsset) ? Config("4_battle_default_sdIcon_asset") : info.btIconAsset;
        faceTexture.Texture = FileManager.LoadTexture(b, a);
        faceTexture.GameObject.SetActive(true);
        iconParent?.GameObject.SetActive(false);
    }

    /// <summary>The map figure of a card; the avatar wears "1000_f_&lt;hair&gt;" or "1000_m_&lt;hair&gt;".</summary>
    public static SkeletonAnimation? Setup_mapChar(CardData.Information? info, UserInfo? avatar, SkeletonAnimation? replace,
        Transform? parent, GameObject? template, int sortOrder)
    {
        if (info == null || template == null)
            return null;
        avatar = Own(avatar);
        string asset = info.isMain
            ? CardData.Information.GetMainCardAsset(info.mapSpineAsset, avatar)
            : !string.IsNullOrEmpty(info.mapSpineBundle) && !string.IsNullOrEmpty(info.mapSpineAsset) ? info.mapSpineAsset : "";
        if (replace.IsAlive())
            DestroyImmediate(replace!.GameObject);
        var sk = Figure(template, parent, info.mapSpineBundle, asset);
        SkeletonAnimation? figure = sk;
        if (sk.SkeletonData == null)
        {
            Log.Warning("Load MapSD failed, use default MapSD.");
            if (parent != null)
                DestroyImmediate(sk.GameObject);
            figure = Setup_mapChar_default(parent, template, sortOrder);
        }
        else
        {
            sk.SortingOrder = sortOrder;
            string skin = info.isMain ? MapSkin(avatar) : info.mapSpineSkin ?? "";
            try
            {
                ApplySkin(sk, skin);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("Set skin failed: " + skin + ", use default MapSD.");
                try
                {
                    DestroyImmediate(sk.GameObject);
                    figure = Setup_mapChar_default(parent, template, sortOrder);
                }
                catch (Exception e2) when (e2 is not OutOfMemoryException)
                {
                    Log.Warning("Destroy failed. souldn't be here.");
                    figure = null;
                }
            }
        }
        if (figure == null)
            return null;
        figure.Loop = true;
        figure.AnimationName = MAP_IDLE;
        figure.GameObject.Name = asset;
        return figure;
    }

    /// <summary>The avatar's map skin: "1000_f_" or "1000_m_" and the hair id.</summary>
    public static string MapSkin(UserInfo? avatar) =>
        avatar == null ? "" : string.Format(CultureInfo.InvariantCulture, "1000_{0}_{1}", avatar.gender == Gender.MALE ? "m" : "f", avatar.hairID);

    public static SkeletonAnimation? Setup_mapChar_default(Transform? parent, GameObject? template, int sortOrder)
    {
        if (template == null)
            return null;
        string bundle = Config("4_default_mapchar_bundle"), asset = Config("4_default_mapchar_asset");
        var sk = Figure(template, parent, bundle, asset);
        if (sk.SkeletonData == null)
        {
            Log.Warning("Load default MapSD failed.");
            if (parent != null)
                DestroyImmediate(sk.GameObject);
            return null;
        }
        sk.SortingOrder = sortOrder;
        string skin = Config("4_default_mapchar_skin");
        if (skin.Length > 0)
        {
            try
            {
                ApplySkin(sk, skin);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("Set skin failed: " + skin);
            }
        }
        return sk;
    }

    public void Setup_mapChar_skeleton(CardData.Information? info, UserInfo? avatar)
    {
        if (info == null || skeletonMapCharRoot == null || skeletonMapCharGO == null)
            return;
        skeletonMapChar = Setup_mapChar(info, avatar, skeletonMapChar, skeletonMapCharRoot.Transform, skeletonMapCharGO, skeletonMapCharSortOrder);
    }

    // ---- Preloaded battle figures -------------------------------------------------------------------

    /// <summary>Loads the battle figures of the given cards once into a hidden store, so battles find their data in memory.</summary>
    public static void PreloadBtChar(List<int>? cardIDs)
    {
        if (cardIDs == null)
            return;
        var rows = CardData.GetInstance().GetPlayerCardDatas(null).Where(r => cardIDs.Contains(r.id));
        var keys = new List<string>();
        foreach (var row in rows)
        {
            string key = row.btSpineBundle + "#" + CardData.GetSkeletonAssetName_battle(row, null);
            if (preloadBtChar.TryGetValue(key, out var held))
            {
                if (held.IsAlive())
                    continue;
                preloadBtChar.Remove(key);
            }
            if (!keys.Contains(key))
                keys.Add(key);
        }
        if (!preloadRoot.IsAlive())
        {
            preloadRoot = new GameObject(PRELOAD_ROOT_NAME);
            if (Application.IsPlaying)
                DontDestroyOnLoad(preloadRoot);
        }
        foreach (var key in keys)
        {
            int hash = key.IndexOf('#', StringComparison.Ordinal);
            var go = new GameObject(key);
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.SkeletonData = FileManager.LoadSkeletonAsset(key[..hash], key[(hash + 1)..]);
            go.SetActive(false);
            go.Transform.SetParent(preloadRoot!.Transform);
            preloadBtChar[key] = sk;
        }
    }

    /// <summary>Preloads the battle figures of every card in any of the player's teams.</summary>
    public static void PreloadBtChar_team()
    {
        var data = ClientData.instance;
        var assetIDs = new List<string>();
        foreach (var team in data.myTeams ?? new List<Team>())
            foreach (var member in team.member ?? new List<string>())
                if (!string.IsNullOrEmpty(member) && !assetIDs.Contains(member))
                    assetIDs.Add(member);
        var ids = new List<int>();
        foreach (var card in data.myCards ?? new List<Card>())
            if (card.assetID != null && assetIDs.Contains(card.assetID) && !ids.Contains(card.id))
                ids.Add(card.id);
        PreloadBtChar(ids);
    }

    /// <summary>Destroys the store's root with every preloaded figure; the keys go stale and the next preload drops them.</summary>
    public static void DestroyPreloadBtChar()
    {
        if (preloadRoot.IsAlive())
            DestroyImmediate(preloadRoot!);
        preloadRoot = null;
    }
}
