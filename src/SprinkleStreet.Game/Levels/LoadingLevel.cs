using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The loading screen: a pizza spinning on a warm tablecloth while the bar fills; before an
/// advertisement the pizza sits on a little television instead.
/// </summary>
public static class LoadingLevel
{
    public static void Build(Scene scene, GameAssets assets)
    {
        var kit = new MenuKit(scene, assets);
        kit.Ads();
        kit.Music();
        kit.Camera();
        kit.Sounds();
        var tweens = scene.Runtime.Tweens;

        var cloth = kit.Empty("Background", null, 0f, 0f).AddComponent<SpriteRenderer>();
        cloth.Sprite = assets.Sprite("LoadingBackground");
        cloth.SortingOrder = -100;

        var plain = kit.Empty("Loading", null, 0f, 0.6f);
        Spinning(kit, tweens, plain.Transform, "Pizza", 0f, 0f, 1.6f);
        var beforeAd = kit.Empty("LoadingAd", null, 0f, 0.6f);
        var tv = kit.Empty("Television", beforeAd.Transform, 0f, -0.2f).AddComponent<SpriteRenderer>();
        tv.Sprite = assets.Sprite("IconAds");
        tv.SortingOrder = 1;
        tv.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        Spinning(kit, tweens, beforeAd.Transform, "Pizza", 0f, 0.15f, 0.9f);

        var canvas = kit.Canvas("LoadingCanvas", 0);
        var barBg = kit.Picture("FillingBarBg", "UIBarBack", canvas, 960f, 900f, 900f, 90f);
        var bar = kit.Picture("FillingBar", "UIBarFill", canvas, 960f, 900f, 900f, 90f);
        bar.FillAmount = 0f;

        var loading = kit.Empty("LoadingScene", null, 0f, 0f).AddComponent<LoadingScene>();
        loading.fillingBar = bar.SceneObject;
        loading.fillingBarBg = barBg.SceneObject;
        loading.loading = plain;
        loading.loadingAd = beforeAd;
    }

    private static void Spinning(MenuKit kit, TweenManager tweens, Transform parent, string sprite, float x, float y, float scale)
    {
        var obj = kit.Empty(sprite, parent, x, y);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = kit.Assets.Sprite(sprite);
        renderer.SortingOrder = 2;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        tweens.RotateLocal(obj.Transform, new Vector3(0f, 0f, -360f), 2.4f).SetEase(Ease.Linear).SetLoops(-1);
    }
}
