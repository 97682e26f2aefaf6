namespace Pairfect.Engine.Storage;

/// <summary>The type a preference was stored with; a getter of another type sees only its default.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}
