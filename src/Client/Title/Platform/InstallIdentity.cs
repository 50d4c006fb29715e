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
    private readonly string _fileName;
    private readonly int _bytes;
    private string? _folder;
    private string? _value;

    public InstallIdentity(string fileName, int bytes)
    {
        this._fileName = fileName;
        this._bytes = bytes;
    }

    /// <summary>The identifier of the current data folder (made and saved on first use).</summary>
    public string Value
    {
        get
        {
            string dir = LocalFileHandler.instance.dir;
            if (_value != null && _folder == dir)
                return _value;
            _folder = dir;
            _value = LoadOrCreate();
            return _value;
        }
    }

    private string LoadOrCreate()
    {
        var files = LocalFileHandler.instance;
        string? stored = files.Load(_fileName, true);
        if (stored == null)
            files.KeepBadCopy(_fileName, "cannot be deciphered");
        else if (IsWellFormed(stored.Trim()))
            return stored.Trim();
        else if (stored.Length > 0)
            files.KeepBadCopy(_fileName, "holds no identifier", stored);

        string made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(_bytes));
        if (!files.Save(made, _fileName, true))
            Log.Warning(_fileName + " could not be saved; the identifier lasts for this run only.");
        return made;
    }

    private bool IsWellFormed(string text) =>
        text.Length == _bytes * 2 && text.All(c => char.IsAsciiHexDigitLower(c) || char.IsAsciiDigit(c));
}
