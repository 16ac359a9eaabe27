using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Ads;
using SprinkleStreet.Game.Core;

namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// The loading screen between menu scenes: a bar fills over four seconds, an interstitial is
/// asked for halfway on every second visit, then the scene named by <see cref="SceneName"/> loads.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    public const float HalfSeconds = 2f;

    public SceneObject? fillingBar;
    public SceneObject? loadingAd;
    public SceneObject? loading;
    public SceneObject? fillingBarBg;

    /// <summary>The bar while its last half fills (null before and once the next scene is said to come).</summary>
    private Image? lastFill;

    /// <summary>The scene to load next; every menu button sets it before loading this screen.</summary>
    public static string SceneName = SceneNames.MainMenu;

    protected override void Start()
    {
        // Made ready while the bar fills, so that it opens without a wait.
        Runtime.Scenes.Expect(Next);
        MobAdsNetwork.instance?.HideBanner();
        var online = Runtime.Services.IsInternetReachable;
        loading?.SetActive(false);
        loadingAd?.SetActive(false);
        (online ? loadingAd : loading)?.SetActive(true);

        var flags = GameManager.Instance;
        flags.addcount++;
        if (flags.addcount % 2 == 1)
        {
            loading?.SetActive(true);
            loadingAd?.SetActive(false);
        }
        else if (online)
        {
            loadingAd?.SetActive(true);
            loading?.SetActive(false);
        }

        var bar = fillingBar?.GetComponent<Image>();
        if (bar is null)
        {
            Log("The loading screen has no bar; the next scene loads at once");
            LoadNext();
            return;
        }

        Fill(bar, 0.5f).OnComplete(() =>
        {
            if (GameManager.Instance.addcount % 2 == 0)
            {
                MobAdsNetwork.instance?.ShowInterstitial();
            }

            lastFill = bar;
            Fill(bar, 1f).OnComplete(LoadNext);
        });
    }

    /// <summary>
    /// After this frame's tweens: when the bar's last half will be full within another frame like
    /// this one, the next scene is said to come, so a window can build it on a frame of its own.
    /// </summary>
    protected override void LateUpdate()
    {
        if (lastFill is not { } bar)
        {
            return;
        }

        var left = (1f - bar.FillAmount) / 0.5f * HalfSeconds;
        if (left <= Runtime.Time.DeltaTime * 1.001f)
        {
            lastFill = null;
            Runtime.Scenes.WillLoad(Next);
        }
    }

    private Tween Fill(Image bar, float end) =>
        Runtime.Tweens.Float(bar, () => bar.FillAmount, v => bar.FillAmount = v, end, HalfSeconds).SetEase(Ease.Linear);

    /// <summary>The scene asked for; a name that is not a scene would leave the player on this screen for good: home instead.</summary>
    private string Next => Runtime.Scenes.IsRegistered(SceneName) ? SceneName : SceneNames.MainMenu;

    private void LoadNext()
    {
        MobAdsNetwork.instance?.HideBanner();
        var next = Next;
        if (next != SceneName)
        {
            Log($"'{SceneName}' is not a scene; loading the main menu");
        }

        Runtime.Scenes.LoadScene(next);
    }
}
