using System.Numerics;
using Fireteam.Game.Content.Templates;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Content.Kit;

/// <summary>Words in the world: painted on a board, or a name floating over a figure.</summary>
public static class Signs
{
    private static readonly Color Paint = new(0.95f, 0.85f, 0.3f);
    /// <summary>The dark face of the board less a margin: the words never run over its edge.</summary>
    private static readonly Vector2 Face = new(0.72f, 0.3f);

    /// <summary>Paints <paramref name="text"/> on a sign board placed from <see cref="Props.Sign"/>.</summary>
    public static SceneObject Write(SceneObject sign, string text)
    {
        Words(sign, new Vector3(0, 1.25f, -0.08f), text, 0.2f, Paint, faceCamera: false).Box = Face;
        return sign;
    }

    public static Text3D Words(SceneObject parent, Vector3 local, string text, float size, Color colour, bool faceCamera = true)
    {
        SceneObject words = parent.CreateChild("Words");
        words.Transform.LocalPosition = local;
        return words.AddComponent<Text3D>(t =>
        {
            t.Text = text;
            t.Size = size;
            t.Color = colour;
            t.FaceCamera = faceCamera;
        });
    }
}
