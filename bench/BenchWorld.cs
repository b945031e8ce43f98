using System.Globalization;
using System.IO.Compression;
using System.Numerics;

namespace Fireteam.Bench;

/// <summary>
/// The shared bench world (a gzipped OBJ: 256 x 256 units of terrain on a 1-unit grid, then 500
/// box props), the static world of the physics and navigation benchmarks. It lives beside the
/// repository, at ../shared/bench/world.obj.gz from its root.
/// </summary>
public static class BenchWorld
{
    public const string FileName = "world.obj.gz";

    /// <summary>Terrain triangles come first in the file: two per grid cell.</summary>
    public const int TerrainTriangles = 2 * 256 * 256;

    /// <summary>The file, looked for from the working directory and from the program's folder
    /// upwards; null when it is not there.</summary>
    public static string? Find()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? d = new(start); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "shared", "bench", FileName);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>Says so on standard output when the file is missing, for benchmarks that skip.</summary>
    public static string? FindOrSay(string who)
    {
        string? path = Find();
        if (path == null)
            Console.WriteLine($"{who}: skipped, the bench world ../shared/bench/{FileName} was not found above {Directory.GetCurrentDirectory()}");
        return path;
    }

    /// <summary>Vertices and triangle indices (three per triangle, polygons fanned), as in the file.</summary>
    public static (Vector3[] Vertices, int[] Indices) Load(string? path = null)
    {
        path ??= Find() ?? throw new FileNotFoundException($"The bench world {FileName} was not found.");
        var vertices = new List<Vector3>(70_000);
        var indices = new List<int>(420_000);
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip);
        var corners = new List<int>(4);
        Span<float> xyz = stackalloc float[3];
        while (reader.ReadLine() is { } line)
        {
            ReadOnlySpan<char> s = line.AsSpan().Trim();
            if (s.StartsWith("v "))
            {
                int n = 0;
                foreach (Range r in s[2..].Split(' '))
                {
                    ReadOnlySpan<char> part = s[2..][r];
                    if (part.IsEmpty) continue;
                    if (n < 3) xyz[n++] = float.Parse(part, CultureInfo.InvariantCulture);
                }
                vertices.Add(new Vector3(xyz[0], xyz[1], xyz[2]));
            }
            else if (s.StartsWith("f "))
            {
                corners.Clear();
                foreach (Range r in s[2..].Split(' '))
                {
                    ReadOnlySpan<char> part = s[2..][r];
                    if (part.IsEmpty) continue;
                    int slash = part.IndexOf('/');
                    int index = int.Parse(slash < 0 ? part : part[..slash], CultureInfo.InvariantCulture);
                    corners.Add(index < 0 ? vertices.Count + index : index - 1); // OBJ counts from 1; negatives from the end
                }
                for (int i = 1; i + 1 < corners.Count; i++)
                {
                    indices.Add(corners[0]);
                    indices.Add(corners[i]);
                    indices.Add(corners[i + 1]);
                }
            }
        }
        return (vertices.ToArray(), indices.ToArray());
    }
}
