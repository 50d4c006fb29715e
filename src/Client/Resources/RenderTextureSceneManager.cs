using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client.Resources;

/// <summary>
/// A reference-counted cache of at most <see cref="RTSMaxCount"/> off-screen render scenes, each in its own slot far
/// out on the x axis; a full cache evicts the least recently referenced one.
/// </summary>
public sealed class RenderTextureSceneManager : Behaviour
{
    public const string OBJECT_NAME = "RenderTextureSceneManager";
    public const string TEMPLATE_CG = "RenderTextureCG";
    public const string TEMPLATE_OBJ = "RenderTextureObj";
    public const string EVICTION_WARNING = "RenderTextureSceneManager : 同時存在的物件已超過 RTSMaxCount，移除參考時間最早物件";

    private sealed class State
    {
        // The render scenes of an earlier session go with their manager.
        public State() => Succession<State>.Follow(this, last => last.Ins?.Retire());

        public RenderTextureSceneManager? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static RenderTextureSceneManager? ins { get => S.Ins; set => S.Ins = value; }

    public readonly Dictionary<string, RenderTextureSceneObject> RTSObjects = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> RTSReferenceCount = new(StringComparer.Ordinal);
    public readonly Dictionary<int, string> RTSAutoOffset = new();

    /// <summary>
    /// The order of the last reference per key. A counter, not the clock: many references in one clock tick
    /// must still have an order, or a full cache could find nothing to evict.
    /// </summary>
    public readonly Dictionary<string, long> RTSReferenceTime = new(StringComparer.Ordinal);

    public int RTSMaxCount = 10;
    public int RTSOffset = 10000;
    private long _referenceClock;

    public static RenderTextureSceneManager GetInstance()
    {
        if (!ins.IsAlive())
        {
            var go = new GameObject(OBJECT_NAME);
            if (Application.IsPlaying)
                DontDestroyOnLoad(go);
            ins = go.AddComponent<RenderTextureSceneManager>();
            SceneManager.ActiveSceneChanged += ins.ActiveSceneChanged;
        }
        return ins!;
    }

    private void Touch(string key) => RTSReferenceTime[key] = ++_referenceClock;

    /// <summary>A card CG render: never shared, so an earlier one of the card is replaced.</summary>
    public string GetRenderTextureSceneObject(CardData.Information? info, Card? card, out RenderTarget? renderTexture)
    {
        renderTexture = null;
        if (info == null)
            return "";
        string key = "CG_" + info.id;
        if (RTSObjects.ContainsKey(key))
            ReleaseRenderTextureSceneObject(key, true);
        var rts = Make(key, TEMPLATE_CG);
        if (rts == null)
            return "";
        rts.Setup(info, card);
        renderTexture = rts.GetRenderTexture();
        return key;
    }

    /// <summary>A card's 3D model render, shared by key; the weapon names go into the key only.</summary>
    public string GetRenderTextureSceneObject(CardData.Information? info, out RenderTarget? renderTexture, Card? card)
    {
        renderTexture = null;
        if (info == null)
            return "";
        string key = info.id + "_";
        string mainBundle = "", mainAsset = "", subBundle = "", subAsset = "";
        if (card != null)
        {
            card.GetWeapon(null, out mainBundle, out mainAsset, out subBundle, out subAsset);
            key += string.Format("{0}_{1}_{2}_{3}", mainBundle, mainAsset, subBundle, subAsset);
        }
        if (RTSObjects.TryGetValue(key, out var cached))
        {
            RTSReferenceCount[key] = RTSReferenceCount.GetValueOrDefault(key) + 1;
            Touch(key);
            renderTexture = cached.GetRenderTexture();
            return key;
        }
        var rts = Make(key, TEMPLATE_OBJ);
        if (rts == null)
            return "";
        rts.Setup(info, mainBundle, mainAsset, subBundle, subAsset);
        renderTexture = rts.GetRenderTexture();
        return key;
    }

    // Instantiates a render scene template into a slot and lists it with one reference; null on any failure.
    private RenderTextureSceneObject? Make(string key, string templateName)
    {
        var template = FileManager.LoadPrefab(templateName);
        if (template == null)
            return null;
        var instance = template.Instantiate();
        if (instance == null)
            return null;
        if (RTSMaxCount > 0 && !TakeSlot(key, instance))
        {
            DestroyImmediate(instance);
            return null;
        }
        var rts = instance.GetComponentInChildren<RenderTextureSceneObject>(true);
        if (rts == null)
        {
            Log.Warning("Miss RenderTextureSceneObject in Prefab : " + key);
            DestroyImmediate(instance);
            FreeSlots(key);
            return null;
        }
        RTSObjects[key] = rts;
        RTSReferenceCount[key] = 1;
        Touch(key);
        return rts;
    }

    private bool TakeSlot(string key, GameObject instance)
    {
        int slot = -1;
        for (int s = 0; s < RTSMaxCount; s++)
        {
            if (!RTSAutoOffset.ContainsKey(s))
            {
                slot = s;
                break;
            }
        }
        if (slot < 0)
        {
            Log.Warning(EVICTION_WARNING);
            string? oldest = null;
            long oldestTime = long.MaxValue;
            foreach (var (s, k) in RTSAutoOffset.OrderBy(p => p.Key))
            {
                long t = RTSReferenceTime.GetValueOrDefault(k, long.MaxValue);
                if (t < oldestTime)
                {
                    oldestTime = t;
                    oldest = k;
                    slot = s;
                }
            }
            if (oldest == null)
                return false;
            ReleaseRenderTextureSceneObject(oldest, true);
        }
        RTSAutoOffset[slot] = key;
        instance.Transform.Position = new Vector3(slot * RTSOffset + 10000, 0, 0);
        return true;
    }

    private void FreeSlots(string key)
    {
        foreach (var slot in RTSAutoOffset.Where(p => p.Value == key).Select(p => p.Key).ToList())
            RTSAutoOffset.Remove(slot);
    }

    public void ReleaseRenderTextureSceneObject(string? key, bool forceRemove)
    {
        if (RTSObjects.Count == 0 || string.IsNullOrEmpty(key) || !RTSObjects.ContainsKey(key))
            return;
        if (!forceRemove)
        {
            int count = RTSReferenceCount.GetValueOrDefault(key) - 1;
            RTSReferenceCount[key] = count;
            if (count > 0)
                return;
        }
        RemoveObj(key);
    }

    public RenderTextureSceneObject? GetRenderTextureSceneRawGameObject(string key) =>
        RTSObjects.TryGetValue(key, out var rts) && rts.IsAlive() ? rts : null;

    public void RemoveObj(string key)
    {
        if (RTSObjects.TryGetValue(key, out var rts) && rts.IsAlive())
        {
            var root = rts.Transform;
            while (root.Parent != null)
                root = root.Parent;
            rts.ReleaseTarget();
            DestroyImmediate(root.GameObject);
        }
        FreeSlots(key);
        RTSObjects.Remove(key);
        RTSReferenceCount.Remove(key);
        RTSReferenceTime.Remove(key);
    }

    /// <summary>The listed scene switches throw every render scene away; all others keep them.</summary>
    public static bool ClearsCache(string previous, string next) =>
        next is "0_Initial" or "0_Title"
        || (previous, next) is ("1_Download_Avatar", "2_Lobby") or ("2_Lobby", "4_battle") or ("2_Lobby", "3_Gacha")
            or ("3_Gacha", "2_Lobby") or ("4_battle", "2_Lobby");

    private void ActiveSceneChanged(Scene previous, Scene next)
    {
        // A manager of an earlier session was retired by the new session's first look at ins (this is one).
        if (!ReferenceEquals(ins, this) || !ClearsCache(previous?.Name ?? "", next?.Name ?? ""))
            return;
        ClearAll();
    }

    private void ClearAll()
    {
        foreach (var key in RTSObjects.Keys.ToList())
            RemoveObj(key);
        RTSObjects.Clear();
        RTSReferenceCount.Clear();
        RTSAutoOffset.Clear();
        RTSReferenceTime.Clear();
    }

    private void Retire()
    {
        if (!this.IsAlive())
            return;
        ClearAll();
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        SceneManager.ActiveSceneChanged -= ActiveSceneChanged;
        if (ReferenceEquals(ins, this))
            ins = null;
    }
}
