using System.Text;

namespace Pairfect.Engine.Storage;

/// <summary>
/// Replaces lone surrogates with U+FFFD. The file is UTF-8, which cannot hold them, so a key or
/// value is stored in the form it will read back as, instead of making the whole file unwritable.
/// </summary>
internal static class WellFormedText
{
    public static string Of(string text)
    {
        foreach (var c in text)
        {
            if (char.IsSurrogate(c))
            {
                return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
            }
        }
        return text;
    }
}
