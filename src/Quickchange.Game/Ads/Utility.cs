using System.Security.Cryptography;
using System.Text;

namespace Quickchange.Game.Ads;

public static class Utility
{
    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Sum(string text)
    {
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(text));
        var sb = new StringBuilder(32);
        foreach (var b in hash) sb.Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString().PadLeft(32, '0');
    }
}
