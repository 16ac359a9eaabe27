using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The pizza shop telephone's handset: it lies in its cradle on a curly cord. A child carries it
/// to a person's hand or onto the window sill beside the phone; let go anywhere else, it slides
/// back to its cradle, the cord following all the way.
/// </summary>
internal static class PizzaShopTelephone
{
    private const float CradleY = 0.42f;
    private const float HalfHandset = 0.18f;
    private const int CordPoints = 120;

    /// <summary>The handset on the <paramref name="phone"/>, its cord, and the sill place beside it.</summary>
    public static AttacherObjects Handset(LevelKit kit, SceneObject phone, Transform room, int order)
    {
        var assets = kit.Assets;

        // A place on the window sill, right of the toy piano, within the cord's easy reach.
        var sill = kit.Area("PhoneSillArea", room, 17.75f, 0.02f, 0.9f, 0.7f, 1, reference: null, assets.Clip("PlaceSoft"));
        sill.isManualMode = true;
        sill.sortingOrderOfPlacingObject = order + 2;

        // The cradle on top of the phone: the handset's home, where it may be put back by hand too.
        // It hangs on the wall above every top, at a grown-up's height, and keeps still as the phone rings.
        var p = phone.Transform.Position;
        var cradle = kit.Area("TelephoneCradle", room, p.X, p.Y + CradleY - HalfHandset, 0.9f, 0.5f, 1, phone.GetComponent<SpriteRenderer>(), assets.Clip("PlaceSoft"));
        cradle.arrayOfPoints[0].LocalPosition = new Vector3(0f, HalfHandset, 0f);

        // The cord, drawn behind the phone from its side down to the handset's end.
        var anchor = kit.Empty("CordAnchor", phone.Transform, -0.38f, -0.35f);
        var cord = kit.Empty("TelephoneCord", room, phone.Transform.Position.X, phone.Transform.Position.Y);
        var line = cord.AddComponent<LineRenderer>();
        line.SortingOrder = order - 1;
        var points = new Transform[CordPoints];
        for (var i = 0; i < CordPoints; i++)
        {
            points[i] = kit.Empty($"CordPoint{i}", cord.Transform, 0f, 0f).Transform;
        }

        cord.AddComponent<ThreadRenderer>().arrayOfThreadPoints = points;
        var coil = cord.AddComponent<ThreadCoil>();
        coil.turns = 12f;
        coil.radius = 0.1f;
        coil.length = 3.2f;
        coil.sag = 0.9f;
        cord.SetActive(false);

        var threaded = kit.Item<AttacherObjects>("TelephoneHandset", "TelephoneHandset", cradle.arrayOfPoints[0], 0f, 0f, LevelKit.Accepting(cradle, sill), assets.Clip("Tap"));
        threaded.ChildOfPAO = true;
        threaded.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = cradle.getSortingOrderToPlace;
        threaded.startingStaticPoint = anchor.Transform;
        threaded.endingMovingPoint = kit.Empty("CordEnd", threaded.Transform, -0.4f, -0.06f).Transform;
        threaded.ThreadTemplate = cord;
        threaded.threadColor = new Color(0.69f, 0.2f, 0.16f);
        threaded.threadWidth = 0.045f;
        return threaded;
    }
}
