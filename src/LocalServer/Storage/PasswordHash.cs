/*
 * Turns a password into one self-describing text and later checks a password against it. Create
 * and Verify share Derive, so both hash the same way; Verify takes the salt and iteration count
 * from the stored text and answers false when that text is missing or malformed.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Oathbound.LocalServer.Storage;

/// <summary>
/// Transfer passwords as salted PBKDF2-SHA256 hashes ("pbkdf2-sha256$iterations$salt$hash", Base64 parts).
/// The password itself is never stored nor logged; checks compare in constant time.
/// </summary>
public static class PasswordHash
{
    /// <summary>
    /// Written into each new hash and read back by Verify, so changing it leaves hashes stored with
    /// another count checkable.
    /// </summary>
    public const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const string Scheme = "pbkdf2-sha256";

    public static string Create(string password)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] hash = Derive(password, salt, Iterations);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string password, string? stored)
    {
        if (string.IsNullOrEmpty(stored))
            return false;
        var parts = stored.Split('$');
        // Base64 never contains '$', so a well-formed text splits into exactly four parts.
        // NumberStyles.None admits digits only: "100000" parses, "+100000" and " 100000" do not.
        if (parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations) || iterations < 1)
            return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        byte[] actual = Derive(password, salt, iterations);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
