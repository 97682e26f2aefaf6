namespace Pairfect.GameBackend.Rules;

/// <summary>Text that can travel through JSON, SQL parameters and logs unchanged.</summary>
public static class TextRule
{
    /// <summary>True when the text holds no control character and no unpaired surrogate.</summary>
    public static bool IsPlainText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsControl(c))
            {
                return false;
            }

            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                {
                    return false;
                }

                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }
}
