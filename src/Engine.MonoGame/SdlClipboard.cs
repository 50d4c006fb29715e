/*
 * Reads and writes clipboard text through three functions looked up by name in the SDL library.
 * TryCreate finds the library and binds them as delegates; GetText and SetText then call straight
 * into native code.
 */
using System.Runtime.InteropServices;
using Oathbound.Engine.Platform;

namespace Oathbound.Engine.MonoGame;

/// <summary>The desktop clipboard through the SDL library the window already runs on.</summary>
internal sealed class SdlClipboard : IClipboard
{
    /// <summary>
    /// The delegates must match SDL's C signatures and calling convention, or calls would corrupt
    /// the stack. This one returns a raw pointer because the text has to be freed by SDL
    /// afterwards.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetTextFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetTextFn([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeFn(IntPtr p);

    private readonly GetTextFn _get;
    private readonly SetTextFn _set;
    private readonly FreeFn _free;

    private SdlClipboard(GetTextFn get, SetTextFn set, FreeFn free)
    {
        _get = get;
        _set = set;
        _free = free;
    }

    private static readonly string[] LibraryNames =
        ["libSDL2-2.0.so.0", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    /// <summary>Null when SDL can't be reached; the caller keeps an in-memory clipboard then.</summary>
    public static SdlClipboard? TryCreate()
    {
        // The first library that loads and has all three functions wins. It is not unloaded, since
        // the delegates point into it.
        foreach (string name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlClipboard).Assembly, null, out var lib))
                continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetClipboardText", out var get) &&
                NativeLibrary.TryGetExport(lib, "SDL_SetClipboardText", out var set) &&
                NativeLibrary.TryGetExport(lib, "SDL_free", out var free))
            {
                return new SdlClipboard(
                    Marshal.GetDelegateForFunctionPointer<GetTextFn>(get),
                    Marshal.GetDelegateForFunctionPointer<SetTextFn>(set),
                    Marshal.GetDelegateForFunctionPointer<FreeFn>(free));
            }
        }
        return null;
    }

    public string GetText()
    {
        var p = _get();
        if (p == IntPtr.Zero)
            return "";
        try
        {
            return Marshal.PtrToStringUTF8(p) ?? "";
        }
        finally
        {
            // SDL hands over a copy that the caller owns, so it is freed even when the conversion
            // throws.
            _free(p);
        }
    }

    public void SetText(string text)
    {
        // SDL returns 0 on success. Null is written as empty text.
        if (_set(text ?? "") != 0)
            Log.Warning("The clipboard could not be set.");
    }
}
