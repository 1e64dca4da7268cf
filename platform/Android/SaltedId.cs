// Device ids of the stand-ins: 16 hex digits of a salted hash of the engine's device id
// (itself a keyed hash), so no stand-in ever hands out the machine's own id and two
// stand-ins never give the same one.
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace AndroidSide;

static class SaltedId
{
    public static string Of(string salt)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(salt + SystemInfo.deviceUniqueIdentifier));
        return Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }
}
