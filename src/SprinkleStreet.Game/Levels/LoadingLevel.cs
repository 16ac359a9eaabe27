/*
 * Builds the loading scene in code: a cloth backdrop, two hopping pictures and a progress bar, all
 * handed to a LoadingScene component that works with them from then on.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The loading screen: a pizza hopping on a plate on a warm tablecloth while the bar fills;
/// before an advertisement a little television hops instead.
/// </summary>
public static class LoadingLevel
{
    public static void Build(Scene scene, GameAssets assets)
    {
        var kit = new MenuKit(scene, assets);
        kit.MenuRig();
        var tweens = scene.Runtime.Tweens;

        var cloth = kit.Empty("Background", null, 0f, 0f).AddComponent<SpriteRenderer>();
        cloth.Sprite = assets.Sprite("LoadingBackground");
        cloth.SortingOrder = -100;

        // Both groups are built at the same spot and neither is hidden here; LoadingScene receives
        // both.
        var plain = kit.Empty("Loading", null, 0f, 0.6f);
        Hopping(kit, tweens, plain.Transform, "Pizza", 1.6f);
        var beforeAd = kit.Empty("LoadingAd", null, 0f, 0.6f);
        Hopping(kit, tweens, beforeAd.Transform, "IconAds", 2.6f);

        var canvas = kit.Canvas("LoadingCanvas", 0);
        var barBg = kit.Picture("FillingBarBg", "UIBarBack", canvas, 960f, 900f, 900f, 90f);
        // Same rectangle as the back picture, so the fill covers it exactly: x 510 to 1410 on the
        // 1920-wide canvas.
        var bar = kit.Picture("FillingBar", "UIBarFill", canvas, 960f, 900f, 900f, 90f);
        bar.FillAmount = 0f;

        var loading = kit.Empty("LoadingScene", null, 0f, 0f).AddComponent<LoadingScene>();
        loading.fillingBar = bar.SceneObject;
        loading.fillingBarBg = barBg.SceneObject;
        loading.loading = plain;
        loading.loadingAd = beforeAd;
    }

    /// <summary>
    /// The parent holds the place and the child moves locally, so with the parent at y 0.6 the hop
    /// runs from 0.6 to 1.05, whatever the scale.
    /// </summary>
    private static void Hopping(MenuKit kit, TweenManager tweens, Transform parent, string sprite, float scale)
    {
        var obj = kit.Empty(sprite, parent, 0f, 0f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = kit.Assets.Sprite(sprite);
        renderer.SortingOrder = 2;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        tweens.MoveLocal(obj.Transform, new Vector3(0f, 0.45f, 0f), 0.4f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        // One lean lasts 0.8 s, as long as a full hop (0.4 up, 0.4 down), so the tilt turns back
        // at each landing.
        tweens.RotateLocal(obj.Transform, new Vector3(0f, 0f, 8f), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
