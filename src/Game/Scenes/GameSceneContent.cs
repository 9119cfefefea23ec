using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Content;

/// <summary>The game scene: the stadium the lobby and the match live in, and its controller template.</summary>
public static class GameSceneContent
{
    public static void Register(EngineApp app)
    {
        app.Scenes.Register(nameof(SceneKind.GameScene), Build);
        app.Templates.Register("GameScene.Controller", BuildController);
    }

    static void Build()
    {
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.58f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.FromRgb(0x3A3F66);
        RenderSettings.fogStartDistance = 45f;
        RenderSettings.fogEndDistance = 140f;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.clearFlags = CameraClearFlags.Skybox;
        camGo.transform.position = new Vector3(0f, 1.7f, -17.5f);
        camGo.transform.LookAt(new Vector3(0f, 1.1f, 0f));

        var sun = new GameObject("Key Light");
        var light = sun.AddComponent<Light>();
        light.color = Color.FromRgb(0xFFF1DC);
        light.intensity = 0.95f;
        sun.transform.rotation = QuaternionUtil.Euler(52f, 28f, 0f);

        // pitch: mowing stripes across the length
        for (int i = 0; i < 24; i++)
        {
            var stripe = Box("Pitch", new Vector3(0f, -0.05f, -55f + i * 5f + 2.5f), new Vector3(80f, 0.1f, 5f),
                i % 2 == 0 ? Color.FromRgb(0x2F8F3F) : Color.FromRgb(0x38A14A));
            stripe.GetComponent<MeshRenderer>()!.material.specular = 0f;
        }
        var white = Color.FromRgb(0xF4F6F8);
        Box("GoalLine", new Vector3(0f, 0.005f, 0f), new Vector3(40.3f, 0.01f, 0.12f), white);
        Box("BoxFront", new Vector3(0f, 0.005f, -16.5f), new Vector3(40.3f, 0.01f, 0.12f), white);
        Box("BoxLeft", new Vector3(-20.16f, 0.005f, -8.25f), new Vector3(0.12f, 0.01f, 16.5f), white);
        Box("BoxRight", new Vector3(20.16f, 0.005f, -8.25f), new Vector3(0.12f, 0.01f, 16.5f), white);
        Box("SixFront", new Vector3(0f, 0.005f, -5.5f), new Vector3(18.32f, 0.01f, 0.12f), white);
        Box("SixLeft", new Vector3(-9.16f, 0.005f, -2.75f), new Vector3(0.12f, 0.01f, 5.5f), white);
        Box("SixRight", new Vector3(9.16f, 0.005f, -2.75f), new Vector3(0.12f, 0.01f, 5.5f), white);
        var spot = new GameObject("PenaltySpot");
        var spotR = spot.AddComponent<MeshRenderer>();
        spotR.mesh = Primitives.Shared("disc");
        spotR.material = new Material(white);
        spot.transform.position = new Vector3(0f, 0.011f, -11f);
        spot.transform.localScale = new Vector3(0.3f, 1f, 0.3f);

        // goal frame: round posts and bar
        const float halfWidth = 3.66f, height = 2.44f, r = 0.06f;
        Cylinder("PostLeft", new Vector3(-halfWidth - r, height * 0.5f, 0f), r, height, white, Quaternion.Identity);
        Cylinder("PostRight", new Vector3(halfWidth + r, height * 0.5f, 0f), r, height + 0.0f, white, Quaternion.Identity);
        Cylinder("Bar", new Vector3(0f, height + r, 0f), r, halfWidth * 2f + r * 4f, white, QuaternionUtil.Euler(0, 0, 90));
        var net = Color.FromRgb(0xE8ECF2, 0.35f);
        Box("NetBack", new Vector3(0f, height * 0.5f, 2.0f), new Vector3(halfWidth * 2f, height, 0.02f), net);
        Box("NetTop", new Vector3(0f, height, 1.0f), new Vector3(halfWidth * 2f, 0.02f, 2.0f), net);
        Box("NetLeft", new Vector3(-halfWidth, height * 0.5f, 1.0f), new Vector3(0.02f, height, 2.0f), net);
        Box("NetRight", new Vector3(halfWidth, height * 0.5f, 1.0f), new Vector3(0.02f, height, 2.0f), net);

        // stands behind the goal
        for (int tier = 0; tier < 4; tier++)
            Box("Stand", new Vector3(0f, 1.2f + tier * 1.6f, 9f + tier * 2.2f), new Vector3(80f, 1.6f, 2.2f), Color.FromRgb(tier % 2 == 0 ? 0x2A3160 : 0x323A70));
        Box("Boards", new Vector3(0f, 0.45f, 5.5f), new Vector3(44f, 0.9f, 0.2f), Color.FromRgb(0x1E3A8A));

        var ball = new GameObject("Ball");
        var br = ball.AddComponent<MeshRenderer>();
        br.mesh = Primitives.Shared("sphere");
        br.material = new Material(Color.White) { specular = 0.4f };
        ball.transform.position = new Vector3(0f, 0.11f, -11f);
        ball.transform.localScale = new Vector3(0.22f, 0.22f, 0.22f);
    }

    static GameObject Box(string name, Vector3 pos, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Shared("cube");
        r.material = new Material(color);
        go.transform.position = pos;
        go.transform.localScale = size;
        return go;
    }

    static GameObject Cylinder(string name, Vector3 pos, float radius, float length, Color color, Quaternion rot)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Shared("cylinder");
        r.material = new Material(color) { specular = 0.5f };
        go.transform.position = pos;
        go.transform.rotation = rot;
        go.transform.localScale = new Vector3(radius * 2f, length * 0.5f, radius * 2f);
        return go;
    }

    static GameObject BuildController(Transform? parent)
    {
        var go = new GameObject("GameScene", parent);
        var scene = go.AddComponent<GameScene>();
        var cam = GameObject.Find("Main Camera")?.GetComponent<Camera>();
        if (cam != null) scene._CamerasInScene.Add(cam);
        return go;
    }
}
