using System.Security.Cryptography;
using System.Text;

// Digest, support-mail link and device-language code.
public static partial class VELTRA_Extension
{
    /// <summary>MD5 of the text's ASCII bytes (other characters count as "?"), as 32 upper-case hex digits.</summary>
    public static string CreateMD5(string input)
    {
        var bytes = Encoding.ASCII.GetBytes(input);
        using var md5 = MD5.Create();
        return Convert.ToHexString(md5.ComputeHash(bytes));
    }

    /// <summary>Opens the mail composer on a mailto link; false when the system refused or failed to open it.</summary>
    public static bool SendEmail(string email, string subject, string body) =>
        Application.OpenURL(MailLink(email, subject, body));

    /// <summary>
    /// "mailto:" + address + "?subject=" + subject + "&amp;body=" + body. Subject and body are
    /// percent-encoded with CRLF line breaks; the address keeps the characters an address may
    /// carry in a mailto link, so a configured "a@b.c?bcc=x" cannot add fields of its own.
    /// </summary>
    public static string MailLink(string email, string subject, string body) =>
        "mailto:" + EncodeMailAddress(email) + "?subject=" + EncodeMailField(subject) + "&body=" + EncodeMailField(body);

    internal static string EncodeMailField(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var normalised = text.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", "\r\n");
        return PercentEncode(normalised, static c => false);
    }

    internal static string EncodeMailAddress(string? email)
    {
        if (string.IsNullOrEmpty(email)) return "";
        return PercentEncode(email, static c => c is '@' or '!' or '$' or '\'' or '(' or ')' or '*' or '+' or ',' or ';' or ':');
    }

    static string PercentEncode(string text, Func<char, bool> alsoKept)
    {
        var builder = new StringBuilder(text.Length * 3);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~' || (b < 0x80 && alsoKept(c)))
                builder.Append(c);
            else
                builder.Append('%').Append(b.ToString("X2"));
        }
        return builder.ToString();
    }

    /// <summary>The device language's code when the app supports it, else "EN".</summary>
    public static string ToCountryCode(this SystemLanguage language)
    {
        if (COUTRY_CODES.TryGetValue(language, out var code) && GlobalGameConfig.LANGUAGE_SUPPORTS.ContainsKey(code))
            return code;
        return COUTRY_CODES[SystemLanguage.Unknown];
    }
}
