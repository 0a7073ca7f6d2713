using System.Security.Cryptography;
using System.Text;
using Quickchange.Engine.Logging;

namespace Quickchange.Services.Device;

/// <summary>
/// This installation's identifier: a random UUID made on first use and kept in <c>install-id</c> in the data folder.
/// It says nothing about the player or the machine; it only lets a tester list this install as a test device.
/// </summary>
public static class InstallId
{
    public const string FileName = "install-id";

    public static string Read(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParse(text, out var id)) return id.ToString("D");
                Log.Warning($"{path} does not hold an id; a new one is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read {path}: {e.Message}; a new id is made.");
        }
        var fresh = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(path, fresh + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot keep the install id in {path}: {e.Message}; it lasts for this run only.");
        }
        return fresh;
    }

    /// <summary>The form test-device lists use: MD5 of the id's UTF-8 bytes as 32 upper-case hexadecimal digits.</summary>
    public static string Hash(string id) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(id)));
}
