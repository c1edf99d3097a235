namespace FireDash.Engine.Storage;

/// <summary>Keys and texts as the store keeps them: text that UTF-8 can hold, so what is read back equals what was stored.</summary>
internal static class StoreText
{
    public static string CleanKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return CleanText(key);
    }

    /// <summary>Replaces unpaired UTF-16 surrogates (which UTF-8 cannot hold) with U+FFFD.</summary>
    public static string CleanText(string s)
    {
        var i = 0;
        for (; i < s.Length; i++)
        {
            if (char.IsSurrogate(s[i]))
                break;
        }
        if (i == s.Length)
            return s;

        var chars = s.ToCharArray();
        for (; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
                i++;
            else if (char.IsSurrogate(chars[i]))
                chars[i] = '\uFFFD';
        }
        return new string(chars);
    }
}
