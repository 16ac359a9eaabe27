using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Characters;

namespace SprinkleStreet.Game.Levels.Characters;

/// <summary>
/// Makes a play scene's character bar: a drawer hung under the main camera (so it stays along the
/// bottom of the view as the camera pans), its standing points with a character on each, the
/// scroll arrows, and the panel button in a canvas of its own.
/// </summary>
public static class CharacterBarBuilder
{
    public const float BarHeight = 3.6f;
    public const float PointSpacing = 3.0f;
    /// <summary>A person's size in the room, where they are taken out to.</summary>
    public const float CharacterScale = 0.9f;

    /// <summary>A person's size in the open drawer: small enough that the tallest head stays inside it.</summary>
    public const float DrawerScale = 0.65f;

    private const float PointY = -1.5f;
    private const float ArrowX = 8.45f;
    private const float ButtonX = 130f;
    private const float ButtonBottomGap = 110f;
    private const float ButtonSize = 170f;

    /// <param name="emptyPoints">Standing points left free after the characters', so that the people who start in the room can go into the bar too.</param>
    public static CharacterBarController Build(Scene scene, CharacterBuilder characters, IReadOnlyList<CharacterLook> looks, out List<CharacterManager> standing, int emptyPoints = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(characters);
        ArgumentNullException.ThrowIfNull(looks);
        var camera = scene.FindWithTag(Camera.MainCameraTag)?.Transform;
        var assets = characters.Assets;

        var barObject = scene.CreateObject("CharacterBar", camera);

        // In the room's plane (z 0), though it hangs under the camera (z −10).
        var roomPlane = camera is null ? 0f : -camera.LocalPosition.Z;
        barObject.Transform.LocalPosition = new Vector3(0f, 0f, roomPlane);
        var picture = barObject.AddComponent<SpriteRenderer>();
        picture.Sprite = assets.Sprite("CharacterBar");
        picture.DrawMode = SpriteDrawMode.Sliced;
        var points = looks.Count + emptyPoints;
        var width = (points + 1) * PointSpacing;
        picture.Size = new Vector2(width, BarHeight);

        var bar = barObject.AddComponent<CharacterBarController>();
        bar.CharacterScalingUpFactor = DrawerScale;
        bar.isAutoGetStandingPoints = true;

        standing = [];
        for (var i = 0; i < points; i++)
        {
            var point = scene.CreateObject($"StandingPoint{i}", barObject.Transform);
            point.Transform.LocalPosition = new Vector3((i - ((points - 1) / 2f)) * PointSpacing, PointY, 0f);
            if (i >= looks.Count)
            {
                continue;
            }

            var character = characters.Build(looks[i], point.Transform, 0f, 0f, baseOrder: 10);
            character.Transform.LocalScale = new Vector3(CharacterScale, CharacterScale, 1f);
            character.originalScale = character.Transform.LocalScale;
            standing.Add(character);
        }

        // The arrows stay put at the view's sides while the bar scrolls beneath them.
        var arrowY = -HalfViewHeight(scene) + (BarHeight / 2f);
        bar.leftArrow = Arrow(scene, assets, camera, "LeftArrow", "ArrowLeft", -ArrowX, arrowY, roomPlane);
        bar.rightArrow = Arrow(scene, assets, camera, "RightArrow", "ArrowRight", ArrowX, arrowY, roomPlane);

        var canvas = scene.CreateObject("CharacterBarCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 5;
        var screenHeight = scene.Runtime.ScreenHeight;
        var hiddenY = screenHeight - ButtonBottomGap;
        var button = scene.CreateObject("CharacterPanelButton", canvas.Transform);
        button.Transform.LocalPosition = new Vector3(ButtonX, hiddenY, 0f);
        button.AddComponent<UIRect>().Size = new Vector2(ButtonSize, ButtonSize);
        button.AddComponent<Image>().Sprite = assets.Sprite("CharacterBarIcon");
        button.AddComponent<Button>();
        bar.characterPanelTransform = button.Transform;
        bar.ButtonYPositionWithHiddenPanel = hiddenY;
        bar.ButtonYPositionWithShowingPanel = hiddenY - (BarHeight * screenHeight / 10f);
        return bar;
    }

    /// <summary>Half the view's height in world units (the camera's orthographic size).</summary>
    private static float HalfViewHeight(Scene scene) =>
        scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>()?.OrthographicSize ?? 5f;

    private static SceneObject Arrow(Scene scene, GameAssets assets, Transform? camera, string name, string sprite, float x, float y, float z)
    {
        var arrow = scene.CreateObject(name, camera);
        arrow.Transform.LocalPosition = new Vector3(x, y, z);
        var r = arrow.AddComponent<SpriteRenderer>();
        r.Sprite = assets.Sprite(sprite);
        r.SortingLayerName = CharacterManager.CharacterSortingLayer;
        r.SortingOrder = 100;
        arrow.SetActive(false);
        return arrow;
    }
}
