/*
 * Builds a GameController and fills its fields with plain scene objects, so that a test can run it
 * without a scene document. Build makes three roots: the controller, a canvas for panels, labels
 * and buttons, and a world for the sounds. It hands back the last two so that a fixture can hang
 * its own objects there. Root, Child and Label are the small builders it uses, open to fixtures as
 * well.
 */
using Groundwork.Game.Level;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Core;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests;

/// <summary>
/// The part of a level scene that every code-built fixture shares: a GameController with its panels, control
/// sets, HUD labels and switches, and the world sounds, all on plain objects. Fixtures add what they test on top.
/// </summary>
internal static class ControllerHud
{
    /// <summary>Builds the controller and its shared bindings into <paramref name="scene"/>.</summary>
    public static GameController Build(Scene scene, int controlSets, out SceneObject canvas, out SceneObject world)
    {
        var controllerObject = new SceneObject("Controller");
        var c = controllerObject.AddComponent<GameController>();
        scene.AddRoot(controllerObject);

        canvas = Root(scene, "Canvas");
        // The panels must exist before the labels and switches below, which attach to them by
        // index from 0 to 5. All start inactive, so anything placed under them is hidden until its
        // panel is shown.
        c.Panels = new SceneObject[6];
        for (var i = 0; i < c.Panels.Length; i++)
        {
            c.Panels[i] = Child(canvas, "Panel" + i, active: false);
        }

        var controls = Child(canvas, "Controls");
        c.Controls = new SceneObject[controlSets];
        for (var i = 0; i < controlSets; i++)
        {
            c.Controls[i] = Child(controls, "Set" + i, active: false);
        }

        // Four slots more than there are control sets, all null at first: 3 sets give 7 slots.
        c.Loadedpanels = new SceneObject?[controlSets + 4];
        c.Map = Child(canvas, "Map");
        c.AdsBreak = Child(canvas, "AdsBreak", active: false);
        c.New_Panel = Child(canvas, "New_Panel", active: false);
        c.Loading = Child(canvas, "Loading", active: false);
        c.Progressbarpanel = Child(canvas, "Progressbarpanel", active: false);
        // The slider sits on the panel object itself, so both fields lead to the same object.
        c.Progressbar = c.Progressbarpanel.AddComponent<Slider>();
        c.Skipbtn = Child(canvas, "Skipbtn");
        c.Objectivetxt = Label(canvas, "Objectivetxt");
        c.TimeTxt = Label(c.Panels[0], "TimeTxt");
        c.Helptxt = Label(c.Panels[5], "Helptxt");
        // Order matters: index 0 is the reward label and index 1 the balance.
        c.Cashtext = [Label(c.Panels[1], "Reward"), Label(c.Panels[1], "Balance")];
        c.Collissionbar = Child(c.Panels[0], "Collissionbar", active: false);
        c.Collissiontxt = Label(c.Collissionbar, "Collissiontxt");
        c.Failtxt = Label(c.Panels[2], "Reason");
        // In each on/off pair below one object starts active and the other inactive. The soundoff,
        // HornOnbtn and Controlexaswitchbtn objects are the active ones.
        c.soundon = Child(c.Panels[0], "soundon", active: false);
        c.soundoff = Child(c.Panels[0], "soundoff");
        c.HornOnbtn = Child(c.Panels[0], "HornOnbtn");
        c.Hornoffbtn = Child(c.Panels[0], "Hornoffbtn", active: false);
        c.Controlexaswitch = Child(c.Panels[0], "Controlexaswitch", active: false);
        c.Controlexaswitchbtn = Child(c.Panels[0], "Controlexaswitchbtn");
        c.Controlexaswitchbtn.AddComponent<Image>();

        world = Root(scene, "World");
        c.trafficSound = Child(world, "TrafficSound", active: false);
        c.policeSound = Child(world, "PoliceSound", active: false);
        c.Horn = Child(world, "Horn");
        // The horn object is active and only its sound source is disabled, unlike the other
        // sounds, whose whole objects start inactive.
        c.Horn.AddComponent<SoundSource>().Enabled = false;
        c.Soundhorn = Child(world, "SoundHorn", active: false);
        return c;
    }

    /// <summary>
    /// Adds an active object at the top level of the scene.
    /// </summary>
    public static SceneObject Root(Scene scene, string name)
    {
        var obj = new SceneObject(name);
        scene.AddRoot(obj);
        return obj;
    }

    /// <summary>
    /// The new object joins the scene through its parent's transform, so it needs no AddRoot. It
    /// counts as active in the hierarchy only while its parents are active too.
    /// </summary>
    public static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var obj = new SceneObject(name, active);
        obj.Transform.SetParent(parent.Transform);
        return obj;
    }

    /// <summary>
    /// Returns the label component rather than its object, which is always created active.
    /// </summary>
    public static TextLabel Label(SceneObject parent, string name) => Child(parent, name).AddComponent<TextLabel>();
}
