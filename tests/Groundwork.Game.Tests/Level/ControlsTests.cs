/*
 * Calls the controller's switch methods directly on the scene LevelFixture builds, then reads back
 * active flags, sprites, prefs and log lines. Prefs have to be set before Start, because the scene
 * start reads them. Each test has its own fixture and runtime, but GameController's instance and
 * its comptri, failtri and timestart flags are static and pass from one test to the next.
 */
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Ui;

namespace Groundwork.Game.Tests.Level;

public sealed class ControlsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void SirenChoice_CarriesToTheNextLevel_ThroughP(int vehicle)
    {
        var level = new LevelFixture();
        level.Runtime.Prefs.SetInt(PrefKeys.Vehicle, vehicle);
        level.Start();
        // Going by its effect, soundOff turns the siren on: it stores 2 under P, and the next
        // scene start comes up with policeSound active and the soundon face showing.
        level.Controller.soundOff();
        Assert.Equal(2, level.Runtime.Prefs.GetInt(PrefKeys.P));

        // The raised flag ends the level as completed; three frames let the controller act on it
        // before Next is called.
        GameController.comptri = true;
        level.Frames(3);
        level.Controller.Next();
        level.Frames(2);

        // Next loads the scene afresh, and Frame moves level.Controller on to the new instance, so
        // the controller is fetched only now. After Restart below, c is stale in the same way and
        // level.Controller is read again.
        var c = level.Controller;
        Assert.True(c.policeSound.ActiveSelf);
        Assert.True(c.PoliceLight[vehicle].ActiveSelf);
        Assert.True(c.soundon.ActiveSelf);
        Assert.False(c.soundoff.ActiveSelf);
        // The log belongs to the runtime and runs on across scene loads, so only the newest two p
        // lines are compared.
        Assert.Equal(["p22", "p2"], level.LogLines.Where(static l => l.StartsWith('p')).TakeLast(2));

        c.soundOn();
        c.Restart();
        level.Frames(2);
        Assert.False(level.Controller.policeSound.ActiveSelf);
        Assert.True(level.Controller.soundoff.ActiveSelf);
        Assert.Equal(["p11", "p1"], level.LogLines.Where(static l => l.StartsWith('p')).TakeLast(2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void SirenSwitch_TouchesOnlyTheLightOfTheDrivenVehicle(int vehicle)
    {
        var level = new LevelFixture();
        level.Runtime.Prefs.SetInt(PrefKeys.Vehicle, vehicle);
        level.Start();
        var lights = level.Controller.PoliceLight;

        // Every light starts in the state the switch would not give it, so touching one that is not driven shows.
        for (var i = 0; i < lights.Length; i++)
        {
            lights[i].SetActive(true);
        }

        level.Controller.soundOn();
        for (var i = 0; i < lights.Length; i++)
        {
            // soundOn puts out the driven vehicle's light and no other: for vehicle 1 the three
            // read on, off, on.
            Assert.Equal(i != vehicle, lights[i].ActiveSelf);
        }

        for (var i = 0; i < lights.Length; i++)
        {
            lights[i].SetActive(false);
        }

        level.Controller.soundOff();
        for (var i = 0; i < lights.Length; i++)
        {
            // From all dark, soundOff lights just the driven one: for vehicle 1 they read off, on,
            // off.
            Assert.Equal(i == vehicle, lights[i].ActiveSelf);
        }
    }

    [Fact]
    public void SceneStart_WithoutASirenChoice_LeavesTheScenesSirenState()
    {
        var level = new LevelFixture().Start();
        Assert.False(level.Controller.policeSound.ActiveSelf);
        Assert.True(level.Controller.soundoff.ActiveSelf);
        // The start must not write P itself, or a player who never touched the switch would carry
        // a stored choice into later levels.
        Assert.False(level.Runtime.Prefs.HasKey(PrefKeys.P));
    }

    [Fact]
    public void ControlSwitch_AlternatesHidingAndShowingTheDrivingSet()
    {
        var level = new LevelFixture().Start();
        var c = level.Controller;
        var face = c.Controlexaswitchbtn.GetComponent<Image>()!;
        // Controls[3] is the driving set. It and the switch object start active so that the first
        // call has something to hide.
        c.Controls[3].SetActive(true);
        c.Controlexaswitch.SetActive(true);

        c.DrivingControls();
        Assert.False(c.Controls[3].ActiveSelf);
        Assert.False(c.Controlexaswitch.ActiveSelf);
        // The face shows what the next press does: FaceShow while the set is hidden, FaceHide
        // while it is up.
        Assert.Same(LevelFixture.FaceShow, face.OverrideSprite);

        c.DrivingControls();
        Assert.True(c.Controls[3].ActiveSelf);
        Assert.Same(LevelFixture.FaceHide, face.OverrideSprite);

        c.DrivingControls();
        Assert.False(c.Controls[3].ActiveSelf);
    }

    [Fact]
    public void HornSwitch_AndHorn_SwitchTheirObjects()
    {
        var level = new LevelFixture().Start();
        var c = level.Controller;

        c.HornOn_Fnc();
        Assert.True(c.Hornoffbtn.ActiveSelf && c.Soundhorn.ActiveSelf);
        Assert.False(c.HornOnbtn.ActiveSelf);
        c.HornOff_Fnc();
        Assert.False(c.Hornoffbtn.ActiveSelf || c.Soundhorn.ActiveSelf);
        Assert.True(c.HornOnbtn.ActiveSelf);

        // HornOn and HornOff work on the SoundSource's Enabled flag, while the _Fnc pair above
        // switches whole objects on and off.
        c.HornOn();
        Assert.True(c.Horn.GetComponent<SoundSource>()!.Enabled);
        c.HornOff();
        Assert.False(c.Horn.GetComponent<SoundSource>()!.Enabled);
    }

    [Fact]
    public void JoystickSwitches_MoveFromDrivingToTheArm()
    {
        var level = new LevelFixture().Start();
        var c = level.Controller;
        c.Controls[0].SetActive(true);
        c.joystickOn();
        Assert.False(c.Controls[0].ActiveSelf);
        Assert.True(c.Controls[1].ActiveSelf);

        // joystickOn has just hidden this set, so it is raised again to show that joystickOff
        // hides it too; both calls end with Controls[1] up.
        c.Controls[0].SetActive(true);
        c.joystickOff();
        Assert.False(c.Controls[0].ActiveSelf);
        Assert.True(c.Controls[1].ActiveSelf);
    }

    [Fact]
    public void SceneStart_ResetsTheLiveValues_AndShowsOnlyTheSelectedLevel()
    {
        var level = new LevelFixture();
        level.Runtime.Prefs.SetInt(PrefKeys.LevelSelected, 6);
        level.Runtime.Prefs.SetFloat(PrefKeys.X, 0.4f);
        level.Runtime.Prefs.SetFloat(PrefKeys.Y1, -0.7f);
        // Static flags outlive a scene, so they are raised before the start to prove that the
        // scene start lowers them.
        GameController.comptri = true;
        GameController.failtri = true;
        GameController.timestart = true;
        level.Start();

        var c = level.Controller;
        Assert.Same(c, GameController._instance);
        Assert.Equal(0f, level.Runtime.Prefs.GetFloat(PrefKeys.X));
        Assert.Equal(0f, level.Runtime.Prefs.GetFloat(PrefKeys.Y1));
        Assert.False(GameController.comptri || GameController.failtri || GameController.timestart);
        Assert.Equal(6, c.LevelNo);
        for (var i = 0; i < c.Levels.Length; i++)
        {
            Assert.Equal(i == 6, c.Levels[i].ActiveSelf);
        }

        Assert.False(c.Skipbtn.ActiveSelf || c.Panels[0].ActiveSelf || c.Map.ActiveSelf);
    }

    [Fact]
    public void HintPanel_Comes3SecondsIntoPlay_AndClosingItResumes()
    {
        var level = new LevelFixture().Start();
        var c = level.Controller;
        // Play begins stopped, as behind the objective panel; StartGame has to set time running or
        // the hint would never come.
        level.Runtime.Time.TimeScale = 0f;
        c.Panels[4].SetActive(true);

        c.StartGame();
        Assert.True(c.Map.ActiveSelf && c.Panels[0].ActiveSelf && c.trafficSound.ActiveSelf);
        Assert.False(c.Panels[4].ActiveSelf);
        // 29 frames of 0.1 s make 2.9 s, just short of the hint; two more make 3.1 s, just past
        // it.
        level.Frames(29);
        Assert.False(c.New_Panel.ActiveSelf);
        level.Frames(2);
        Assert.True(c.New_Panel.ActiveSelf);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);

        c.PanelOff();
        Assert.False(c.New_Panel.ActiveSelf);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
    }
}
