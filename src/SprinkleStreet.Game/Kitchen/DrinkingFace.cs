/*
 * Polls the mouth's IsSipping every frame and changes the eyes and the two mouth objects only when
 * the answer differs from the one last applied.
 */
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>A drinking character's face: while it sips, its eyes close happily and it smiles.</summary>
public sealed class DrinkingFace : Behaviour
{
    public MouthDrinking? mouth;
    public SpriteMeshRenderer? eyes;
    public Sprite? openEyes;
    public Sprite? closedEyes;
    public SceneObject? normalMouth;
    public SceneObject? happyMouth;

    /// <summary>
    /// Starts false and nothing is applied before the first sip, so the scene itself must begin
    /// with open eyes and the normal mouth showing.
    /// </summary>
    private bool showing;

    protected override void Update()
    {
        // With no mouth assigned this is false, so the face stays at rest.
        var sipping = mouth is { IsSipping: true };
        if (sipping == showing)
        {
            return;
        }

        showing = sipping;
        if (eyes is not null)
        {
            eyes.Sprite = sipping ? closedEyes : openEyes;
        }

        normalMouth?.SetActive(!sipping);
        happyMouth?.SetActive(sipping);
    }
}
