/*
 * Forwards each static query to the InputState of the current EngineContext. The context is looked
 * up again through Require on every access, so the same call reads other input once another
 * context is current, and nothing is cached here.
 */
using System.Numerics;

namespace Oathbound.Engine.Input;

/// <summary>This frame's input of the current context.</summary>
public static class Input
{
    static InputState State => EngineContext.Require().Input;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool AnyKeyDown => State.AnyKeyDown;
    public static bool GetPointer() => State.GetPointer();
    public static bool GetPointerDown() => State.GetPointerDown();
    public static bool GetPointerUp() => State.GetPointerUp();
    public static float ScrollDelta => State.ScrollDelta;
    public static string TextInput => State.TextInput;
}
