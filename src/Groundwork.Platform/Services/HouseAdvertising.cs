using Groundwork.Platform.Storage;

namespace Groundwork.Platform.Services;

/// <summary>
/// The game's own offline adverts as a model: the window draws <see cref="State"/> and
/// <see cref="Remaining"/> and forwards the player's close or skip to <see cref="Close"/>.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>An advert asked for while one is showing, while none is ready or with adverts off is not shown; a
/// show request while none is ready asks for one, which is ready <see cref="ReloadSeconds"/> later.</item>
/// <item>The rewarded video writes 1 to "rewardvdo" the moment its countdown runs out; closing it before that
/// is a skip and writes nothing. Asked for when it cannot be shown, it writes 2 at once.</item>
/// <item>Countdowns run on real time (<see cref="Tick"/>): the game is often paused while an advert shows.</item>
/// </list>
/// </remarks>
public sealed class HouseAdvertising(PreferenceStore store) : IAdvertising
{
    /// <summary>The key the rewarded video writes its result to.</summary>
    public const string RewardKey = "rewardvdo";

    private float _reload;

    /// <summary>What is showing now.</summary>
    public HouseAdvertState State { get; private set; }

    /// <summary>True when an advert is showing.</summary>
    public bool IsShowing => State != HouseAdvertState.None;

    /// <summary>Seconds left on the countdown of a showing video; 0 when it may be closed.</summary>
    public float Remaining { get; private set; }

    /// <summary>True when the showing advert may be closed without counting as a skip.</summary>
    public bool CanClose => IsShowing && Remaining <= 0f;

    /// <summary>True when an advert could be shown now.</summary>
    public bool IsReady { get; private set; } = true;

    /// <summary>The setting that turns adverts off: interstitials and videos are never shown, rewarded videos are never ready.</summary>
    public bool AdvertsOff { get; set; }

    /// <summary>Length of a video advert in seconds.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Length of a rewarded video in seconds.</summary>
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>Seconds after an advert closes until the next one is ready; 0 keeps one always ready.</summary>
    public float ReloadSeconds { get; set; }

    /// <summary>Adverts shown so far; the window picks which house advert to draw from it.</summary>
    public int ShownCount { get; private set; }

    /// <inheritdoc/>
    public void ShowInterstitial() => Show(HouseAdvertState.Interstitial, 0f);

    /// <inheritdoc/>
    public void ShowVideo() => Show(HouseAdvertState.Video, VideoSeconds);

    /// <inheritdoc/>
    public void ShowRewardedVideo()
    {
        if (!Show(HouseAdvertState.Rewarded, RewardedSeconds))
        {
            store.SetInt(RewardKey, 2);
        }
    }

    /// <summary>Runs the countdowns by <paramref name="realSeconds"/>.</summary>
    public void Tick(float realSeconds)
    {
        if (realSeconds <= 0f)
        {
            return;
        }

        if (!IsReady && !IsShowing)
        {
            _reload -= realSeconds;
            IsReady = _reload <= 0f;
        }

        if (!IsShowing || Remaining <= 0f)
        {
            return;
        }

        Remaining = MathF.Max(0f, Remaining - realSeconds);
        if (Remaining <= 0f && State == HouseAdvertState.Rewarded)
        {
            store.SetInt(RewardKey, 1);
        }
    }

    /// <summary>Closes the showing advert; a rewarded video closed before its end is a skip.</summary>
    public void Close()
    {
        if (!IsShowing)
        {
            return;
        }

        State = HouseAdvertState.None;
        Remaining = 0f;
        Reload();
    }

    private bool Show(HouseAdvertState state, float seconds)
    {
        if (AdvertsOff || IsShowing)
        {
            return false;
        }

        if (!IsReady)
        {
            // Asking for an advert that is not there starts loading one, as a network provider would.
            if (_reload <= 0f)
            {
                Reload();
            }

            return false;
        }

        State = state;
        ShownCount++;
        IsReady = false;
        Remaining = seconds;
        if (seconds <= 0f && state == HouseAdvertState.Rewarded)
        {
            store.SetInt(RewardKey, 1);
        }

        return true;
    }

    private void Reload()
    {
        _reload = ReloadSeconds;
        IsReady = _reload <= 0f;
    }
}
