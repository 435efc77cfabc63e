using System.Security.Cryptography;
using System.Text;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// Names the build a replay was recorded by: the engine and game code (their module ids, which
/// the deterministic build derives from the code), the libraries the engine was built against and every scene and template file.
/// A replay plays back exactly only on the same code and courses, so any other build refuses it.
/// </summary>
public static class ReplayBuild
{
    private static readonly Dictionary<string, string> cache = [];

    /// <summary>The build's id for the assets under <paramref name="assetsRoot"/>: 12 hex digits.</summary>
    public static string Id(string assetsRoot)
    {
        lock (cache)
        {
            if (cache.TryGetValue(assetsRoot, out var id)) return id;
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            foreach (var type in new[] { typeof(Engine.Core.GameHost), typeof(ReplayBuild) })
                hash.AppendData(type.Assembly.ManifestModule.ModuleVersionId.ToByteArray());
            // The physics library by name and version (the engine pins it).
            foreach (var reference in typeof(Engine.Core.GameHost).Assembly.GetReferencedAssemblies().Select(a => a.FullName).Order(StringComparer.Ordinal))
                hash.AppendData(Encoding.UTF8.GetBytes(reference));
            foreach (var folder in new[] { "Scenes", "Templates" })
            {
                var dir = Path.Combine(assetsRoot, folder);
                if (!Directory.Exists(dir)) continue;
                foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
                {
                    hash.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(file)));
                    hash.AppendData(File.ReadAllBytes(file));
                }
            }
            id = Convert.ToHexStringLower(hash.GetHashAndReset())[..12];
            cache[assetsRoot] = id;
            return id;
        }
    }
}
