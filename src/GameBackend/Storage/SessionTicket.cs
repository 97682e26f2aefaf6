using System.Buffers.Text;
using System.Security.Cryptography;

namespace Pairfect.GameBackend.Storage;

/// <summary>
/// Session tickets are 256 random bits; only their SHA-256 hash is stored, so a copy of the
/// database does not let anyone act as a player.
/// </summary>
public static class SessionTicket
{
    private const int TicketBytes = 32;

    public static string Create() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(TicketBytes));

    public static byte[] Hash(string ticket) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(ticket));

    /// <summary>A new player id: 16 upper-case hexadecimal digits.</summary>
    public static string CreatePlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
}
