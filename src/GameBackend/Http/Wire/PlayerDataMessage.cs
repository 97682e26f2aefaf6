using System.Text.Json;

namespace Pairfect.GameBackend.Http.Wire;

/// <summary>
/// The player's data record: read, it is the record held and its revision; written, it is the new
/// record and the revision it replaces; answered to a write, the new revision (without the record).
/// </summary>
public sealed record PlayerDataMessage(long Revision, JsonElement? Data);
