/*
 * Turns the back key into a yes/no prompt over the menu. Update opens it only when the same press
 * closed nothing else and the shared MainMenu.ExitIsOk flag allows it. Opening hides the listed
 * buttons, NoButton brings them back, and YesButton asks the platform services to quit.
 */
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;

namespace SprinkleStreet.Game.Scenes;

/// <summary>The main menu's "leave the game?" prompt, opened with the back key.</summary>
public sealed class ExitPopUp : Behaviour
{
    public SceneObject? ExitPopBg;
    public SceneObject? blackTexture;
    public SceneObject[] arrayOfButtonsToHide = [];
    public SceneObject? pp_Page;
    public AudioSource? buttonAudioSource;
    public AudioClip? buttonClickSound;

    public bool IsOpen => ExitPopBg is { ActiveSelf: true };

    protected override void Start()
    {
        ExitPopBg?.SetActive(false);
        blackTexture?.SetActive(false);
    }

    protected override void Update()
    {
        // One press, one step back: an open panel closes first, and the prompt waits for a new press.
        if (!Runtime.Input.GetKeyDown(Key.Escape) || BackButtonScript.CloseWhatIsOpen(Scene, Runtime))
        {
            return;
        }

        // MainMenu.Start clears this flag while the privacy notice is unaccepted, and opening the
        // settings clears it too, so neither gets the prompt on top.
        if (!MainMenu.ExitIsOk || ExitPopBg is null)
        {
            return;
        }

        Log("Exit Button Pressed"); // counted by tests
        ExitPopBg.SetActive(true);
        blackTexture?.SetActive(true);
        foreach (var button in arrayOfButtonsToHide)
        {
            button.SetActive(false);
        }
    }

    public void YesButton()
    {
        PlayClick();
        Runtime.Services.Quit();
    }

    public void NoButton()
    {
        PlayClick();
        MainMenu.ExitIsOk = true;
        ExitPopBg?.SetActive(false);
        blackTexture?.SetActive(false);
        foreach (var button in arrayOfButtonsToHide)
        {
            button.SetActive(true);
        }
    }

    /// <summary>
    /// Without a clip or a source the press is silent, but the button's action still runs.
    /// </summary>
    private void PlayClick()
    {
        if (buttonClickSound is not null)
        {
            buttonAudioSource?.PlayOneShot(buttonClickSound);
        }
    }
}
