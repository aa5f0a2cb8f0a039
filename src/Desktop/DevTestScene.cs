/*
 * Builds a fixed scene under two cameras: one draws the world, the other lays the HUD over it, and
 * layer 5 decides which of them sees an object. Register hands Build to the world as the scene's
 * builder. Build places the solid shapes through Box, which shares one cube mesh among them and
 * gives each a material of its own. Circler moves the spinner every frame, and the trail and
 * sparks sit on that same object.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Color = Engine.Color;

namespace Desktop;

/// <summary>
/// "devtest": a fixed scene for checking the window backend by eye and by screenshot. Left to right a red, green and
/// blue cube on a grey ground (mirroring shows up as a swapped order, inverted culling as dark top faces), a
/// half-transparent pane, a trail and sparks circling on the ground, and a HUD with a yellow button and a text.
/// </summary>
public static class DevTestScene
{
    public const string Name = "devtest";
    public const int HudLayer = 5;

    public static void Register(World world) => world.AddScene(new SceneDefinition(Name, 100, Build));

    private static void Build(World world)
    {
        var camObj = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 4f, -9f);
        camObj.Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        // Leaves out layer 5 alone; otherwise the HUD objects would show up in the world view too.
        cam.CullingMask = ~(1 << HudLayer);

        // Centred at -0.05 and 0.1 thick, so its top is at y 0, where the 1.5-high cubes centred
        // at 0.75 stand.
        Box(world, "ground", new Vector3(0f, -0.05f, 60f), new Vector3(30f, 0.1f, 160f), new Color(0.35f, 0.35f, 0.37f));
        Box(world, "red", new Vector3(-3f, 0.75f, 0f), new Vector3(1.5f), new Color(0.9f, 0.15f, 0.1f));
        Box(world, "green", new Vector3(0f, 0.75f, 0f), new Vector3(1.5f), new Color(0.15f, 0.8f, 0.2f));
        Box(world, "blue", new Vector3(3f, 0.75f, 0f), new Vector3(1.5f), new Color(0.15f, 0.3f, 0.9f));
        // Even posts go left and odd ones right, from z 8 to 8 + 11 * 12 = 140, the ground's far
        // edge (60 + 80).
        for (var i = 0; i < 12; i++)
            Box(world, "post", new Vector3(i % 2 == 0 ? -6f : 6f, 1.5f, 8f + i * 12f), new Vector3(0.4f, 3f, 0.4f), new Color(0.9f, 0.9f, 0.85f));
        // Stands between the main camera and the green cube, so the cube should show through it.
        var pane = Box(world, "pane", new Vector3(0f, 1f, -2f), new Vector3(2.2f, 2f, 0.05f), new Color(0.6f, 0.8f, 1f, 0.35f));
        pane.GetComponent<MeshRenderer>()!.Material!.Transparent = true;

        var spinner = new SceneObject(world, "spinner");
        spinner.Transform.Position = new Vector3(0f, 0.1f, 3f);
        spinner.AddComponent<Circler>();
        spinner.AddComponent(new TrailRenderer { Width = 0.3f, Lifetime = 2f, Color = new Color(0.05f, 0.05f, 0.05f, 0.9f) });
        spinner.AddComponent(new ParticleEmitter { Rate = 80f, Lifetime = 0.5f, StartSize = 0.35f });

        var hudObj = new SceneObject(world, "HUD Camera") { Layer = HudLayer };
        hudObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var hud = hudObj.AddComponent<Camera>();
        hud.Orthographic = true;
        hud.OrthographicSize = 5f;
        hud.Depth = 1f;
        // Keeps the colour already drawn, so the world stays visible behind the HUD.
        hud.Clear = ClearMode.DepthOnly;
        hud.CullingMask = 1 << HudLayer;

        var button = Box(world, "button", new Vector3(6.5f, -3.8f, 0f), new Vector3(1.6f, 0.8f, 0.1f), new Color(1f, 0.85f, 0.1f));
        button.Layer = HudLayer;
        button.GetComponent<MeshRenderer>()!.Material!.Unlit = true;

        var label = new SceneObject(world, "label") { Layer = HudLayer };
        label.Transform.Position = new Vector3(0f, 4.4f, 0f);
        label.AddComponent(new TextMesh { Text = "LANESHIFT devtest", FontSize = 6, Anchor = TextAnchor.UpperCenter, Outline = 2f });

        // Letters beyond ASCII: the font's atlas covers Latin-1.
        var latin = new SceneObject(world, "latin1") { Layer = HudLayer };
        latin.Transform.Position = new Vector3(0f, 3.5f, 0f);
        latin.AddComponent(new TextMesh { Text = "Àéîõü ñç ß Øæ ¿¡ «€»", FontSize = 3, Anchor = TextAnchor.UpperCenter, Outline = 1f });

        // Not put on the HUD layer, so it hangs in the world above the green cube, whose top is at
        // 1.5.
        var sign = new SceneObject(world, "sign");
        sign.Transform.Position = new Vector3(0f, 2.2f, 0f);
        sign.AddComponent(new TextMesh { Text = "+1", FontSize = 8, Color = new Color(1f, 0.9f, 0.2f), Outline = 2f });
    }

    private static SceneObject Box(World world, string name, Vector3 position, Vector3 size, Color color)
    {
        var obj = new SceneObject(world, name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        // The material is new for each box, so Build can make the pane transparent or the button
        // unlit without changing the others; the shared mesh is sized by LocalScale.
        obj.AddComponent(new MeshRenderer { Mesh = UnitCube, Material = new Material(name) { Color = color } });
        return obj;
    }

    private static readonly Mesh UnitCube = BuildCube();

    /// <summary>A 1×1×1 cube, faces clockwise seen from outside.</summary>
    private static Mesh BuildCube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // The two vectors must be perpendicular and of unit length: parallel ones would make right
        // zero and collapse the face, hence Z as up for the top and bottom. Corners are not shared
        // between faces, so each face keeps its own flat normal (24 vertices in all).
        void Face(Vector3 n, Vector3 up)
        {
            var right = Vector3.Cross(n, up);
            var c = n * 0.5f;
            var b = vertices.Count;
            vertices.Add(c - right * 0.5f - up * 0.5f);
            vertices.Add(c - right * 0.5f + up * 0.5f);
            vertices.Add(c + right * 0.5f + up * 0.5f);
            vertices.Add(c + right * 0.5f - up * 0.5f);
            for (var i = 0; i < 4; i++)
                normals.Add(n);
            uvs.AddRange([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
            // Offsets by the face's first vertex: the second face starts at 4 and gets triangles
            // 4, 5, 6 and 4, 6, 7.
            indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(-Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitY, -Vector3.UnitZ);
        var mesh = new Mesh("devtest cube")
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            UVs = [.. uvs],
            Indices = [.. indices],
        };
        mesh.Apply();
        return mesh;
    }

    /// <summary>Drives its object round a circle on the ground.</summary>
    private sealed class Circler : Component
    {
        private float angle;

        protected override void OnFrame()
        {
            // Two radians a second at any frame rate, so a lap takes about 3.14 s.
            angle += Time.DeltaTime * 2f;
            // The path is an ellipse: z runs from 1.5 to 4.5, which keeps it behind the cubes,
            // whose backs are at 0.75.
            Transform.Position = new Vector3(MathF.Cos(angle) * 2.5f, 0.1f, 3f + MathF.Sin(angle) * 1.5f);
        }
    }
}
