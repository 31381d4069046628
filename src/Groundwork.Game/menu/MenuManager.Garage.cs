using Groundwork.Game.State;

namespace Groundwork.Game.Menu;

/// <summary>The garage: browsing, buying, the upgrade preview and the colour panel.</summary>
public sealed partial class MenuManager
{
    /// <summary>Price in coins of each vehicle.</summary>
    public int[] vehicleprice = [];

    /// <summary>Shows the price of a vehicle on display that is not owned.</summary>
    public TextLabel vehiclepricetxt = null!;

    /// <summary>0 the confirm control (owned), 1 the buy control (locked).</summary>
    public SceneObject[] Buybtn = [];

    /// <summary>The too-low-balance message.</summary>
    public SceneObject Errortext = null!;

    /// <summary>The preview of the chosen upgrade item.</summary>
    public SceneObject updateitem = null!;

    /// <summary>One picture per upgrade item index.</summary>
    public Sprite[] updateitemsimages = [];

    public SceneObject Upgradebuybtn = null!;

    /// <summary>The upgrade item being previewed, 0 when none.</summary>
    public int val;

    // Stats the scene may set; no operation reads or shows them, and no upgrade is ever sold.
    public float Maxspeed = 250f;
    public float Maxbrake = 20000f;
    public float Maxengine = 600f;
    public float Maxhandling = 50f;
    public float speed;
    public float brake;
    public float engine;
    public float handling;
    public Slider[] VehicleSliders = [];
    public TextLabel? updradeerror;

    public void NextVehicle()
    {
        firetruck[Vehicleindex].SetActive(false);
        if (Vehicleindex <= 1)
        {
            Vehicleindex++;
        }
        else if (Vehicleindex == 2)
        {
            Vehicleindex = 0;
        }

        firetruck[Vehicleindex].SetActive(true);
        status();
    }

    public void PreviousVehicle()
    {
        firetruck[Vehicleindex].SetActive(false);
        if (Vehicleindex > 0)
        {
            Vehicleindex--;
        }
        else if (Vehicleindex == 0)
        {
            Vehicleindex = firetruck.Length - 1;
        }

        firetruck[Vehicleindex].SetActive(true);
        status();
    }

    private void status()
    {
        ShowVehicleCard();
        if (Prefs.GetInt(PrefKeys.Vehicleunlocked(Vehicleindex), 0) == 1)
        {
            Buybtn[0].SetActive(true);
            Buybtn[1].SetActive(false);
        }
        else
        {
            Buybtn[0].SetActive(false);
            Buybtn[1].SetActive(true);
            vehiclepricetxt.Text = Decimal(vehicleprice[Vehicleindex]);
        }
    }

    /// <summary>Buys the vehicle on display; a balance equal to the price is enough. Ownership is not tested: the buy control only shows for a locked vehicle.</summary>
    public void buyvhicle()
    {
        var balance = Prefs.GetInt(PrefKeys.Coins, 0);
        var price = vehicleprice[Vehicleindex];
        if (balance < price)
        {
            Errortext.SetActive(true);
            Invoke(errordelay, 2f);
        }
        else
        {
            Prefs.SetInt(PrefKeys.Coins, StoredValues.Saturating((long)balance - price));
            Prefs.SetInt(PrefKeys.Vehicleunlocked(Vehicleindex), 1);
            status();
        }

        ScoreText.Text = Decimal(Prefs.GetInt(PrefKeys.Coins, 0));
    }

    private void errordelay() => Errortext.SetActive(false);

    public void charactererrorclose() => Errortext.SetActive(false);

    public void Upgrade()
    {
        Click();
        val = 0;
        updateitem.SetActive(false);
        Panels[5].SetActive(false);
        Panels[6].SetActive(true);
    }

    public void updatemenu(int value)
    {
        Click();
        val = value;
        updateitem.SetActive(true);
        Upgradebuybtn.SetActive(true);
        updateitem.GetComponent<Image>()!.OverrideSprite = updateitemsimages[value];
    }

    public void upgradeback()
    {
        Click();
        val = 0;
        Upgradebuybtn.SetActive(false);
        updateitem.SetActive(false);
        Panels[6].SetActive(false);
        Panels[5].SetActive(true);
    }

    public void Speedup()
    {
    }

    public void Brakesup()
    {
    }

    public void engineup()
    {
    }

    public void steerup()
    {
    }

    public void Colorup() => PanelsDown[1].SetActive(true);

    public void SaveColor() => PanelsDown[1].SetActive(false);

    /// <summary>Only the click: the control's own listener asks the advertising service for the video.</summary>
    public void Rewardedvideo() => Click();

    public void WatchVideo()
    {
    }
}
