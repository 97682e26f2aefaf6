namespace GlyphForge.Catalogue;

/// <summary>The catalogue text breaks a rule the game relies on; the message names the entry.</summary>
internal sealed class CatalogueException(string message) : Exception(message);
