using System.Security.Cryptography;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Title;

/// <summary>
/// A random identifier made once per install and kept in the data folder (enciphered). Random and stored,
/// never read from the hardware: it identifies this install to the server and nothing else. A file that can
/// no longer be read is kept aside and a new identifier is made.
/// </summary>
internal sealed class InstallIdentity
{
    private readonly string fileName;
    private readonly int bytes;
    private string? folder;
    private string? value;

    public InstallIdentity(string fileName, int bytes)
    {
        this.fileName = fileName;
        this.bytes = bytes;
    }

    /// <summary>The identifier of the current data folder (made and saved on first use).</summary>
    public string Value
    {
        get
        {
            string dir = LocalFileHandler.instance.dir;
            if (value != null && folder == dir)
                return value;
            folder = dir;
            value = LoadOrCreate();
            return value;
        }
    }

    /// <summary>Forgets the cached value (a new data folder, a new test).</summary>
    public void Forget()
    {
        folder = null;
        value = null;
    }

    private string LoadOrCreate()
    {
        var files = LocalFileHandler.instance;
        string? stored = files.Load(fileName, true);
        if (stored == null)
            files.KeepBadCopy(fileName, "cannot be deciphered");
        else if (IsWellFormed(stored.Trim()))
            return stored.Trim();
        else if (stored.Length > 0)
            files.KeepBadCopy(fileName, "holds no identifier", stored);

        string made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));
        if (!files.Save(made, fileName, true))
            Log.Warning(fileName + " could not be saved; the identifier lasts for this run only.");
        return made;
    }

    private bool IsWellFormed(string text) =>
        text.Length == bytes * 2 && text.All(c => char.IsAsciiHexDigitLower(c) || char.IsAsciiDigit(c));
}
