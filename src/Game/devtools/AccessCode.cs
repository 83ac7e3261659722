using System.Security.Cryptography;
using System.Text;

namespace Vantor.Features.QA;

/// <summary>Compares a typed code with the build's access code exactly, in a time that does not depend on the input.</summary>
public static class AccessCode
{
    /// <summary>
    /// True only for the same text, character for character. Both sides are hashed first so the comparison always
    /// runs over the same number of bytes, whatever the length or the first wrong character of the input.
    /// </summary>
    public static bool Matches(string? typed, string expected)
    {
        if (string.IsNullOrEmpty(expected)) return false;
        Span<byte> a = stackalloc byte[32];
        Span<byte> b = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(typed ?? ""), a);
        SHA256.HashData(Encoding.UTF8.GetBytes(expected), b);
        return CryptographicOperations.FixedTimeEquals(a, b);
    }
}
