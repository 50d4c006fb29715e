/*
 * Routes pointer events of a scene object to one delegate per event kind, kept on the object's
 * EventListener. Each Regist method gets the listener through the same guarded lookup and assigns
 * the delegate, so a new handler replaces the earlier one and null clears it. UnRegistUIButton
 * empties several slots in one call, so a reused list item can drop its old handlers before it is
 * bound again. A null or destroyed target makes these calls do nothing.
 */
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Binds one handler at a time of the kit's event listener of an object (list items bind and clear clicks).</summary>
public static class UIEventNotifyHelper
{
    /// <summary>
    /// A destroyed object can still be held by a reference that is not null, so both tests come
    /// before Get.
    /// </summary>
    private static EventListener? Listener(GameObject? go) => go == null || go.IsDestroyed ? null : EventListener.Get(go);

    public static void RegistUIButton(GameObject? go, Action<GameObject>? click)
    {
        if (Listener(go) is { } l)
        {
            l.OnClick = click;
        }
    }

    /// <summary>
    /// A null component becomes a null object, which the overload above ignores.
    /// </summary>
    public static void RegistUIButton(Component? c, Action<GameObject>? click) => RegistUIButton(c?.GameObject, click);

    public static void RegistOnPress(GameObject? go, Action<GameObject, bool>? press)
    {
        if (Listener(go) is { } l)
        {
            l.OnPress = press;
        }
    }

    public static void RegistOnDrag(GameObject? go, Action<GameObject, Vector2>? drag)
    {
        if (Listener(go) is { } l)
        {
            l.OnDrag = drag;
        }
    }

    public static void RegistOnDragOver(GameObject? go, Action<GameObject, GameObject>? over)
    {
        if (Listener(go) is { } l)
        {
            l.OnDragOver = over;
        }
    }

    public static void RegistOnDragOut(GameObject? go, Action<GameObject, GameObject>? outOf)
    {
        if (Listener(go) is { } l)
        {
            l.OnDragOut = outOf;
        }
    }

    public static void RegistOnDrop(GameObject? go, Action<GameObject, GameObject>? drop)
    {
        if (Listener(go) is { } l)
        {
            l.OnDrop = drop;
        }
    }

    public static void RegistOnSelect(GameObject? go, Action<GameObject, bool>? select)
    {
        if (Listener(go) is { } l)
        {
            l.OnSelect = select;
        }
    }

    public static void RegistOnHover(GameObject? go, Action<GameObject, bool>? hover)
    {
        if (Listener(go) is { } l)
        {
            l.OnHover = hover;
        }
    }

    /// <summary>Clears click, press, select, hover, drag-over and drop; drag and drag-out stay.</summary>
    public static void UnRegistUIButton(GameObject? go)
    {
        // Looks the component up directly instead of through Listener, so an object without one is
        // simply left alone.
        if (go == null || go.IsDestroyed || go.GetComponent<EventListener>() is not { } l)
        {
            return;
        }
        // The two slots not cleared here are emptied by passing null to RegistOnDrag and
        // RegistOnDragOut.
        l.OnClick = null;
        l.OnPress = null;
        l.OnSelect = null;
        l.OnHover = null;
        l.OnDragOver = null;
        l.OnDrop = null;
    }

    public static void UnRegistUIButton(Component? c) => UnRegistUIButton(c?.GameObject);
}
