using System.Numerics;
using System.Reflection;
using Groundwork.Platform.Content;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Machines;

/// <summary>A headless runtime with a scene built by code, scripted input and a way to raise physics events.</summary>
internal sealed class MachineFixture
{
    private static readonly MethodInfo TriggerEnterHook = typeof(Behaviour).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CollisionEnterHook = typeof(Behaviour).GetMethod("OnCollisionEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly Lazy<SceneLoader> SharedLoader = new(static () =>
    {
        ComponentRegistry.Register(GameAssembly.Assembly);
        return new SceneLoader(ContentCatalog.Locate());
    });

    public MachineFixture()
    {
        Input = new ScriptedInput();
        Runtime = Platform.Core.Runtime.CreateHeadless(input: Input);
        Runtime.Input.ScreenSize = Input.ScreenSize;
        Scene = Runtime.Scenes.CreateEmpty();
    }

    public Platform.Core.Runtime Runtime { get; }

    public Scene Scene { get; }

    public ScriptedInput Input { get; }

    public Platform.Storage.PreferenceStore Prefs => Runtime.Prefs;

    /// <summary>A live object at the root or under <paramref name="parent"/>.</summary>
    public SceneObject Add(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = new SceneObject(name, active);
        if (parent is null)
        {
            Scene.AddRoot(obj);
        }
        else
        {
            obj.Transform.SetParent(parent.Transform);
        }

        return obj;
    }

    /// <summary>An object whose component is configured before it comes alive.</summary>
    public T AddWith<T>(string name, Action<T> configure, SceneObject? parent = null)
        where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        var component = obj.AddComponent<T>();
        configure(component);
        if (parent is null)
        {
            Scene.AddRoot(obj);
        }
        else
        {
            obj.Transform.SetParent(parent.Transform);
        }

        return component;
    }

    /// <summary>Instantiates a prefab of the repository's content, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(string prefab, SceneObject? parent = null) =>
        SharedLoader.Value.Instantiate(prefab, Scene, parent?.Transform);

    /// <summary>
    /// The repository's excavator standing turned on wide flat ground, with the arm's control set on a canvas when
    /// <paramref name="armControls"/> is set; no level controller runs.
    /// </summary>
    public SceneObject ExcavatorOnGround(bool armControls)
    {
        Groundwork.Game.Level.GameController._instance = null;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        Scene.AddRoot(ground);
        var excavator = Instantiate("prefabs/machines/excavator.json");
        excavator.Transform.Position = new Vector3(3f, 0f, -2f);
        excavator.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(0f, 35f, 0f));
        if (armControls)
        {
            Instantiate("prefabs/ui/controls-arm.json", AddCanvas());
        }

        return excavator;
    }

    /// <summary>A screen canvas at the root.</summary>
    public SceneObject AddCanvas()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Platform.Ui.Canvas>();
        Scene.AddRoot(canvas);
        return canvas;
    }

    public void Frame(double seconds = 1.0 / 60.0) => Runtime.Step(seconds);

    public void Frames(int count, double seconds = 1.0 / 60.0) => Runtime.Run(count, seconds);

    public IReadOnlyList<string> Log => Runtime.Log.Lines;

    /// <summary>Delivers a trigger entry to one component, as the physics step would.</summary>
    public static void TriggerEnter(Behaviour receiver, Collider other) => TriggerEnterHook.Invoke(receiver, [other]);

    /// <summary>Delivers a first solid contact to one component, as the physics step would.</summary>
    public static void CollisionEnter(Behaviour receiver, Collider other) =>
        CollisionEnterHook.Invoke(receiver, [new Collision(other, [])]);

    /// <summary>A collider on a new object with this tag.</summary>
    public BoxCollider TaggedCollider(string tag)
    {
        var obj = Add(tag + "Volume");
        obj.Tag = tag;
        return obj.AddComponent<BoxCollider>();
    }
}
