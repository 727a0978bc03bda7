using System.Security.Cryptography;
using System.Text;

namespace Zorvadrift.PublisherServer.Dashboard;

/// <summary>
/// Who may see the dashboard: whoever gives the token, as a bearer token or as the password of a
/// browser's sign-in (any user name). Without a token the dashboard does not exist.
/// </summary>
public sealed class DashboardAccess(string? token)
{
    public const string TokenVariable = "ZORVADRIFT_DASHBOARD_TOKEN";

    readonly byte[]? _tokenHash = string.IsNullOrEmpty(token) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public bool IsOn => _tokenHash != null;

    public bool Allows(string? authorization)
    {
        if (_tokenHash == null || string.IsNullOrEmpty(authorization)) return false;
        string? given = null;
        if (authorization.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) given = authorization[7..].Trim();
        else if (authorization.StartsWith("Basic ", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                var pair = Encoding.UTF8.GetString(Convert.FromBase64String(authorization[6..].Trim()));
                int colon = pair.IndexOf(':', StringComparison.Ordinal);
                if (colon >= 0) given = pair[(colon + 1)..];
            }
            catch (FormatException) { return false; }
        }
        // Hashes of equal length, compared in constant time: the answer's timing tells nothing of the token.
        return given != null && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), _tokenHash);
    }
}
