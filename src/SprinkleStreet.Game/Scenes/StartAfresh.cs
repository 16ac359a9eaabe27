using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// A grown-up's reset of the shop from its settings panel: behind the parental gate and a
/// confirmation, the shop's saved state is removed and the shop opens again as first built.
/// Nothing of the shop as it stands is saved on the way.
/// </summary>
public sealed class StartAfresh : Behaviour
{
    public const string Question = "Put this shop back as it was first built?\nEverything moved, worn or made in it goes back.";

    /// <summary>The button in the settings panel that starts it.</summary>
    public Button? startButton;

    /// <summary>The confirmation, over the settings panel, with its yes and no buttons.</summary>
    public SceneObject? confirmPanel;
    public Button? yesButton;
    public Button? noButton;

    private ILogger? logger;

    public bool IsAsking => confirmPanel is { ActiveSelf: true };

    private ILogger Logger => logger ??= Runtime.LoggerFactory.CreateLogger(nameof(StartAfresh));

    protected override void Start()
    {
        confirmPanel?.SetActive(false);
        startButton?.OnClick.AddListener(Ask);
        yesButton?.OnClick.AddListener(Confirm);
        noButton?.OnClick.AddListener(Cancel);
    }

    /// <summary>The gate first, so that a child never reaches the question.</summary>
    public void Ask()
    {
        MenuFlow.Click();
        ParentalGate.Ask(Runtime, () => confirmPanel?.SetActive(true));
    }

    public void Cancel()
    {
        if (!IsAsking)
        {
            return;
        }

        MenuFlow.Click();
        confirmPanel?.SetActive(false);
    }

    /// <summary>Removes the shop's saved state and opens the shop again; if the save cannot be removed the shop stays as it is.</summary>
    public void Confirm()
    {
        if (!IsAsking)
        {
            return;
        }

        MenuFlow.Click();
        confirmPanel?.SetActive(false);
        var shop = Runtime.Scenes.ActiveSceneName;
        if (!SceneStateFile.Delete(Runtime.Services.DataDirectoryPath, shop, Logger))
        {
            return;
        }

        Log($"Scene '{shop}' starts afresh.");
        Runtime.Scenes.LoadScene(shop);
    }
}
