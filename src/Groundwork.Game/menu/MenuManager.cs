using Groundwork.Platform.Ui;

namespace Groundwork.Game.Menu;

/// <summary>
/// The controller of the menu scene: what the player sees first, the panel flow, the back key, the
/// rewarded-video payout and the garage's advertisement rotation; the garage, the maps and level
/// buttons, and the settings, consent and outward links live in the partial files beside this one.
/// </summary>
/// <remarks>
/// The screen is never held in a variable: it is the set of active panels, and every handler tests
/// and switches those panels exactly as the controls expect.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The scene binds exit and Exit, Setting and Settingpanel by the system's own names.")]
public sealed partial class MenuManager : Behaviour
{
    /// <summary>Advertisement rotations run since the program started; survives scene loads, never saved.</summary>
    public static int count;

    /// <summary>0 main, 1 garage, 2 level selection, 3 exit confirmation, 4 loading, 5 garage vehicle panel, 6 upgrade, 9 mode selection.</summary>
    public SceneObject[] Panels = [];

    /// <summary>0 settings backdrop, 1 colour panel.</summary>
    public SceneObject[] PanelsDown = [];

    /// <summary>0 menu camera, 1 garage camera.</summary>
    public SceneObject[] Cams = [];

    /// <summary>The consent panel (its key is spelt "Anouncement").</summary>
    public SceneObject Announcement = null!;

    public TextLabel ScoreText = null!;

    /// <summary>The balance, kept up to date every frame.</summary>
    public TextLabel tScore = null!;

    /// <summary>Element 0 shows "$ " and the balance.</summary>
    public TextLabel[] coins = [];

    /// <summary>One per level, in level order: a button, an image, child 0 the open badge, child 1 the lock badge.</summary>
    public SceneObject[] LevelButton = [];

    public SceneObject Soundobj = null!;
    public SceneObject Musicobj = null!;
    public SoundSource Btnclicksound = null!;

    /// <summary>The garage's vehicle models, one per vehicle index.</summary>
    public SceneObject[] firetruck = [];

    public SceneObject Title = null!;
    public SceneObject Rightbtns = null!;
    public SceneObject Leftbtns = null!;
    public SceneObject Playobj = null!;
    public SceneObject exit = null!;
    public SceneObject Titleloc = null!;
    public SceneObject Rightbtnsloc = null!;
    public SceneObject Leftbtnsloc = null!;
    public SceneObject exitloc = null!;
    public SceneObject Settingtoppos = null!;

    /// <summary>The garage vehicle on display.</summary>
    public int Vehicleindex;

    private int _shownBalance = int.MinValue;

    /// <summary>Seconds from <see cref="No"/> until the exit panel closes: its slide-out ends at 1.2 s.</summary>
    private const float ExitSlideOut = 1.3f;

    /// <summary>Seconds from <see cref="Settingback"/> until the settings layer closes: its slide-out ends at 1.6 s.</summary>
    private const float SettingsSlideOut = 1.7f;

    // How often each popup was opened; a close that waited sees whether its popup was opened again meanwhile.
    private int _exitOpenings;
    private int _settingsOpenings;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // The share operation is static, like the platform's send intent; it reaches the shell of this program.
        ShareApp.Shell = Services.Shell;
    }

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Click() => Btnclicksound.Play();

    private static bool Showing(SceneObject obj) => obj.ActiveInHierarchy;
}
