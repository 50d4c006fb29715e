/*
 * Spawns a copy of an effect where the pointer goes down. Start claims the session-wide slot ins,
 * or destroys its object when another live instance holds it; Update acts for the holder alone,
 * and OnDestroy frees the slot.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// A short effect wherever the player touches the screen, once for the whole application: a second instance
/// (a later scene bringing its own) removes itself, so each tap shows one effect.
/// </summary>
public sealed class ScreenTapFX : Behaviour
{
    public const float EffectLife = 1.5f;

    private sealed class State
    {
        public ScreenTapFX? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static ScreenTapFX? ins { get => S.Ins; set => S.Ins = value; }

    public Vector3 point;
    public GameObject? effectGo;
    public Camera? Camera;
    public GameObject? Root;

    protected override void Start()
    {
        // A destroyed holder does not count, so a new instance can take its place.
        if (ins != null && !ins.IsDestroyed && !ReferenceEquals(ins, this))
        {
            Destroy(GameObject);
            return;
        }
        ins = this;
        var keep = Root ?? GameObject;
        // Only an object without a parent is marked to outlive its scene.
        if (keep.Transform.Parent == null)
            DontDestroyOnLoad(keep);
    }

    protected override void OnDestroy()
    {
        // A duplicate that removed itself also comes through here and must not clear the real
        // holder's slot.
        if (ReferenceEquals(ins, this))
            ins = null;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(ins, this) || !Input.GetPointerDown() || effectGo == null || effectGo.IsDestroyed)
            return;
        var screen = Input.PointerPosition;
        // The camera comes first, then the UI root above this object, then the raw screen position
        // as a last resort.
        point = Camera != null ? Camera.ScreenToWorldPoint(screen) with { Z = 4f }
            : UIRoot.For(Transform)?.ScreenToWorld(screen) ?? new Vector3(screen, 4f);
        var fx = Instantiate(effectGo, (Root ?? GameObject).Transform);
        fx.SetActive(true);
        fx.Transform.Position = point;
        // The timer runs on the shared hub, so removing the copy does not depend on this
        // component.
        CoRoutineHub.GetInstance().StartCoroutine(DestroyLater(fx, EffectLife));
    }

    private static IEnumerator DestroyLater(GameObject go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!go.IsDestroyed)
            Destroy(go);
    }
}
