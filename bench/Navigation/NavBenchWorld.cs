using System.Globalization;
using System.IO.Compression;
using System.Numerics;

namespace Fireteam.Bench.Navigation;

/// <summary>Reads the shared bench world (a gzipped OBJ of terrain and boxes) that lives beside
/// the repository, not in it.</summary>
internal static class NavBenchWorld
{
    private const string RelativePath = "../shared/bench/world.obj.gz";

    /// <summary>The file, searched for from the working folder and the program's folder upwards;
    /// null when it is not there.</summary>
    public static string? Find()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? dir = new(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.GetFullPath(Path.Combine(dir.FullName, RelativePath));
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>The world's vertices and triangle indices, or null (with a line saying why).</summary>
    public static (Vector3[] Vertices, int[] Indices)? Load()
    {
        string? path = Find();
        if (path == null)
        {
            Console.WriteLine($"skip navigation bench world: {RelativePath} not found beside the repository");
            return null;
        }
        var vertices = new List<Vector3>(70_000);
        var indices = new List<int>(420_000);
        using var reader = new StreamReader(new GZipStream(File.OpenRead(path), CompressionMode.Decompress));
        while (reader.ReadLine() is { } line)
        {
            if (line.StartsWith("v ", StringComparison.Ordinal))
            {
                string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                vertices.Add(new Vector3(Parse(p[1]), Parse(p[2]), Parse(p[3])));
            }
            else if (line.StartsWith("f ", StringComparison.Ordinal))
            {
                string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Faces may carry "v/vt/vn"; fans split polygons into triangles.
                int first = Index(p[1]);
                for (int i = 2; i + 1 < p.Length; i++)
                {
                    indices.Add(first);
                    indices.Add(Index(p[i]));
                    indices.Add(Index(p[i + 1]));
                }
            }
        }
        return (vertices.ToArray(), indices.ToArray());

        int Index(string token)
        {
            int slash = token.IndexOf('/');
            int i = int.Parse(slash < 0 ? token : token[..slash], CultureInfo.InvariantCulture);
            return i > 0 ? i - 1 : vertices.Count + i;
        }
    }

    private static float Parse(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
