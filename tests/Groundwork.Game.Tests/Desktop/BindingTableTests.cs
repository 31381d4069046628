/*
 * Exercises BindingTable, which holds two key slots and one pad button for each action. The first
 * tests cover the defaults and the rules for a change: bind a free key, swap a taken one, share
 * between driving and the arm, or refuse. The later ones save and load the table through
 * DesktopSettings, where damaged data must give the defaults and one log line. The last test
 * checks that on-screen hints follow the table.
 */
using Groundwork.Desktop.Hosting;
using Groundwork.Desktop.Input;
using Groundwork.Platform.Input;
using Groundwork.Platform.Storage;
using Raylib_cs;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>The player's bindings: changes, conflicts, the reset, and what the desktop settings keep.</summary>
public sealed class BindingTableTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts from the default
    /// bindings and an empty folder.
    /// </summary>
    private readonly BindingTable _table = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("groundwork-bindings-").FullName;

    /// <summary>
    /// The table's methods take an action's index and not the Key itself.
    /// </summary>
    private static int A(Key action) => BindingTable.IndexOf(action);

    [Fact]
    public void TheDefaults_BindNoKeyTwiceExceptBetweenDrivingAndTheArm()
    {
        for (var a = 0; a < BindingTable.Actions.Length; a++)
        {
            Assert.NotEqual(KeyboardKey.Null, _table.KeyAt(a, 0));
            // Starting at a + 1 looks at each pair of actions once. Has covers all slots of b, so
            // only the slots of a need a loop.
            for (var b = a + 1; b < BindingTable.Actions.Length; b++)
            {
                for (var s = 0; s < BindingTable.Slots; s++)
                {
                    var key = _table.KeyAt(a, s);
                    // Null marks an empty slot; without this test two empty slots would count as a
                    // shared key.
                    if (key != KeyboardKey.Null && _table.Has(b, key))
                    {
                        Assert.True(BindingTable.MayShare(BindingTable.Actions[a], BindingTable.Actions[b]), $"{key} on {BindingTable.Actions[a]} and {BindingTable.Actions[b]}");
                    }
                }
            }
        }
    }

    [Fact]
    public void AFreeKey_IsBound_AndTheOldOneLetGo()
    {
        // U is on no action by default, so it simply replaces W in Up's first slot, and W is then
        // bound nowhere.
        var result = _table.BindKey(A(Key.Up), 0, KeyboardKey.U);

        Assert.True(result.Done);
        Assert.Equal(KeyboardKey.U, _table.KeyAt(A(Key.Up), 0));
        Assert.Equal(0, _table.CountBound(KeyboardKey.W));
        Assert.Equal("Accelerate: U", result.Message);
    }

    [Fact]
    public void AKeyBoundElsewhere_IsSwapped_AndSaidSo_NeverDoubled()
    {
        // Up gives W away as it takes H, and Horn receives W in the slot that H left. Both actions
        // keep a key and H stays bound once.
        var result = _table.BindKey(A(Key.Up), 0, KeyboardKey.H);

        Assert.True(result.Done);
        Assert.Equal(KeyboardKey.H, _table.KeyAt(A(Key.Up), 0));
        Assert.Equal(KeyboardKey.W, _table.KeyAt(A(Key.Horn), 0));
        Assert.Equal(1, _table.CountBound(KeyboardKey.H));
        Assert.Equal("H was on Horn: swapped, Horn is now W", result.Message);
    }

    [Fact]
    public void TakingAnActionsOnlyKey_IntoAnEmptySlot_IsRefused()
    {
        // Hand brake has one key and its second slot is empty: taking Horn's only key would leave Horn with none.
        var result = _table.BindKey(A(Key.HandBrake), 1, KeyboardKey.H);

        Assert.False(result.Done);
        Assert.Equal("H is Horn's only key; not changed", result.Message);
        Assert.Equal(KeyboardKey.H, _table.KeyAt(A(Key.Horn), 0));
        Assert.Equal(KeyboardKey.Null, _table.KeyAt(A(Key.HandBrake), 1));
    }

    [Theory]
    [InlineData(Key.Stick2Up, 0, KeyboardKey.W)] // driving and the arm may share: the arm takes it while it shows
    [InlineData(Key.Up, 0, KeyboardKey.Kp8)]
    public void DrivingAndArmKeys_MayBeShared_WithoutASwap(Key action, int slot, KeyboardKey key)
    {
        var before = _table.CountBound(key);
        Assert.True(_table.BindKey(A(action), slot, key).Done);
        // A swap would leave the count as it was; a shared key is bound in one more place.
        Assert.Equal(before + 1, _table.CountBound(key));
    }

    [Fact]
    public void TheWindowsOwnKey_CannotBeBound()
    {
        // F1 is refused although the table is otherwise free to change, and Horn must keep its H.
        var result = _table.BindKey(A(Key.Horn), 0, KeyboardKey.F1);

        Assert.False(result.Done);
        Assert.Equal(KeyboardKey.H, _table.KeyAt(A(Key.Horn), 0));
    }

    [Fact]
    public void APadButtonBoundElsewhere_IsSwapped()
    {
        // Buttons follow the same swap rule as keys: HandBrake gets RightFaceUp, the button Horn
        // had before.
        var result = _table.BindPad(A(Key.Horn), GamepadButton.RightFaceDown);

        Assert.True(result.Done);
        Assert.Equal(GamepadButton.RightFaceDown, _table.PadAt(A(Key.Horn)));
        Assert.Equal(GamepadButton.RightFaceUp, _table.PadAt(A(Key.HandBrake)));
    }

    [Fact]
    public void Reset_ReturnsEveryDefault()
    {
        // Taken from a second, untouched table. The changes that follow cover a free key, a key, a
        // pad button and an emptied slot, so a reset that missed one kind would show.
        var defaults = new BindingTable().ToSaved();
        _table.BindKey(A(Key.Up), 0, KeyboardKey.U);
        _table.BindKey(A(Key.Horn), 0, KeyboardKey.C);
        _table.BindPad(A(Key.Back), GamepadButton.RightFaceLeft);
        _table.Clear(A(Key.Confirm), 1);

        _table.Reset();

        // ToSaved gives data to compare by content, and strict also fails on members that only one
        // side has.
        Assert.Equivalent(defaults, _table.ToSaved(), strict: true);
    }

    [Fact]
    public void TheBindings_AreKeptInTheDesktopSettings_ForTheNextStart()
    {
        var path = Path.Combine(_dir, "desktop.json");
        var log = new EngineLog();
        _table.BindKey(A(Key.Up), 0, KeyboardKey.U);
        _table.BindPad(A(Key.Horn), GamepadButton.LeftTrigger1);
        // The path goes through the real file: save, load into new settings, then load into a new
        // table. An empty log shows that nothing was rejected on the way.
        new DesktopSettings { Bindings = _table.ToSaved() }.Save(path, log);

        var next = new BindingTable();
        next.Load(DesktopSettings.Load(path, log).Bindings, log, path);

        Assert.Equal(KeyboardKey.U, next.KeyAt(A(Key.Up), 0));
        Assert.Equal(GamepadButton.LeftTrigger1, next.PadAt(A(Key.Horn)));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row holds the saved bindings and the text the log line must contain. Horn on W clashes
    /// with Up although Up is not listed, so actions left out keep their defaults when conflicts
    /// are checked. Keys are accepted by name only, so digits are refused, as is the reserved F1.
    /// </summary>
    public static TheoryData<string, string> DamagedBindings() => new()
    {
        { """[{"action": "Up", "keys": ["Banana", ""]}]""", "unknown key 'Banana'" },
        { """[{"action": "Teleport", "keys": ["W"]}]""", "unknown action 'Teleport'" },
        { """[{"action": "Horn", "keys": ["W", ""]}]""", "W is bound to Up and Horn" },
        { """[{"action": "Horn", "keys": ["", ""]}]""", "Horn has no key" },
        { """[{"action": "Horn", "keys": ["H"], "pad": "RightFaceDown"}]""", "pad RightFaceDown is bound to HandBrake and Horn" },
        { """[{"action": "Horn", "keys": ["F1"]}]""", "unknown key 'F1'" },
        { """[{"action": "Horn", "keys": ["72"]}]""", "unknown key '72'" },
        { """[null]""", "unknown action" },
    };

    [Theory]
    [MemberData(nameof(DamagedBindings))]
    public void DamagedBindings_FallBackToTheDefaults_WithOneLogLine(string bindings, string named)
    {
        var path = Path.Combine(_dir, "desktop.json");
        // With two dollar signs only double braces insert a value, so the single braces stay part
        // of the JSON.
        File.WriteAllText(path, $$"""{ "width": 1600, "height": 900, "bindings": {{bindings}} }""");
        var log = new EngineLog();
        var settings = DesktopSettings.Load(path, log);

        _table.Load(settings.Bindings, log, path);

        // Bad bindings must not cost the other settings, so the width is still read. The bindings
        // themselves go back as a whole, not just the damaged action.
        Assert.Equal(1600, settings.Width);
        Assert.Equivalent(new BindingTable().ToSaved(), _table.ToSaved(), strict: true);
        var line = Assert.Single(log.Lines);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Contains("using the default bindings", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The file is cut off, has a number where the list belongs, or has a number as an action name.
    /// Here the settings cannot be read as expected, unlike the rows above, which are well-formed
    /// but name wrong things.
    /// </summary>
    [Theory]
    [InlineData("""{ "width": 1600, "bindings": [ {"action": "Up", "keys": ["U" """)]
    [InlineData("""{ "bindings": 7 }""")]
    [InlineData("""{ "bindings": [{"action": 3}] }""")]
    public void ADamagedSettingsFile_GivesTheDefaultBindings_WithOneLogLine(string text)
    {
        var path = Path.Combine(_dir, "desktop.json");
        File.WriteAllText(path, text);
        var log = new EngineLog();

        _table.Load(DesktopSettings.Load(path, log).Bindings, log, path);

        Assert.Equivalent(new BindingTable().ToSaved(), _table.ToSaved(), strict: true);
        // Both Load calls write to this log, yet the player's file may cause only one line between
        // them.
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// Up shows U because the test rebinds it first; the other actions show their default keys.
    /// Text that names no action stays as written, including an unknown name, a number in braces
    /// and a brace that is never closed.
    /// </summary>
    [Theory]
    [InlineData("{Up} {Left} {Down} {Right} drive    {HandBrake} hand brake", "U A S D drive    Space hand brake")]
    [InlineData("ARM  ({Confirm})", "ARM  (Enter)")]
    [InlineData("{Teleport} and {Up", "{Teleport} and {Up")]
    [InlineData("no keys here", "no keys here")]
    [InlineData("{TipControl} and {3}", "T and {3}")]
    public void TheScenesHints_NameTheKeysInUse(string template, string shown)
    {
        _table.BindKey(A(Key.Up), 0, KeyboardKey.U);

        // KeyLabels.Fill takes no table, so creating KeyHints is what connects the labels to this
        // one; the object itself is not needed afterwards.
        _ = new Groundwork.Desktop.Window.KeyHints(_table);
        Assert.Equal(shown, KeyLabels.Fill(template));
    }

    /// <summary>
    /// A scratch folder that cannot be deleted because of an I/O error is left behind, so that the
    /// cleanup does not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
