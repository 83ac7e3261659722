using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Lumo_package.Boosters;
using Lumo_package.Notifications;
using Timer;
using static RampRush.Content.Worlds.WorldLayout;

namespace RampRush.Content.Worlds;

/// <summary>The level's double-income offer: the booster with its saved timer, a coin marker floating over the garage, the proposer.</summary>
internal static class BoosterOfferBuilder
{
    public const string RewardedPlacement = "rew_double_income";

    /// <summary>The saved-timer slot of the income booster; every world shares it, so the booster carries across levels.</summary>
    public const int TimerId = 0;

    /// <summary>Where the marker floats in a landscape garage: left of the car and behind the play key, since the grid
    /// then stands where it floats upright.</summary>
    public static readonly Vector3 LandscapeHolder = new(-3.3f, GarageHeight + 1.9f, StandZ + 0.6f);

    public static DoubleIncomeBooster Build(WorldKit kit, global::Garage.GarageLandscape? landscape = null)
    {
        var root = new GameObject("BoosterOffer");
        // Moved as a whole in a landscape window; the holder inside keeps its own scale for the garage-only switch.
        var place = WorldKit.Empty("OfferPlace", root.Transform, Vector3.Zero).Transform;

        var boosterObject = new GameObject("DoubleIncomeBooster", root.Transform);
        var saver = boosterObject.AddComponent<IRLTimerSaver>();
        saver.id = TimerId;
        var timer = boosterObject.AddComponent<RealTimeTimer>();
        timer.secondsDuration = 300;
        timer.saveLoader = saver;
        var booster = boosterObject.AddComponent<DoubleIncomeBooster>();
        booster.irlTimer = timer;

        // The marker drifts beside the car stand, opposite the play button: in the garage camera's view, clear of the
        // car and well within tapping distance.
        var upright = new Vector3(2.75f, GarageHeight + 1.9f, StandZ - 1.5f);
        var holder = WorldKit.Empty("OfferHolder", place, upright).Transform;
        if (landscape != null)
            landscape.placements = [.. landscape.placements, new global::Garage.GarageLandscape.Placement { target = place, position = LandscapeHolder - upright }];
        holder.GameObject.AddComponent<GarageOnlyContent>().content = holder;
        var spawn = WorldKit.Empty("OfferSpawn", holder, new Vector3(0f, -0.3f, 0f)).Transform;
        var path = new List<Transform>
        {
            WorldKit.Empty("PathPoint", holder, new Vector3(-0.4f, 0.35f, 0.2f)).Transform,
            WorldKit.Empty("PathPoint", holder, new Vector3(0.3f, 0f, -0.2f)).Transform,
            WorldKit.Empty("PathPoint", holder, new Vector3(0f, 0.45f, 0.3f)).Transform,
        };

        var marker = WorldKit.Empty("OfferMarker", holder, spawn.LocalPosition);
        // The face turns to the camera in the garage and in the run view alike; its front side looks along its -Z.
        var billboard = WorldKit.Empty("Billboard", marker.Transform, Vector3.Zero);
        billboard.AddComponent<PellixHelpers.TransformModifiers.LookAtCamera>();
        var face = WorldKit.Empty("Face", billboard.Transform, Vector3.Zero, MathUtil.Euler(0, 180f, 0)).Transform;
        var gold = Color.Hex("#FFC531");
        WorldKit.Part("Coin", face, kit.Cylinder(0.9f, 0.24f, 28), kit.Glow(gold, 0.35f), Vector3.Zero, MathUtil.Euler(90f, 0, 0));
        WorldKit.Part("Rim", face, kit.Cylinder(0.98f, 0.18f, 28), kit.Mat(Color.Hex("#D38C12")), new Vector3(0, 0, 0.05f), MathUtil.Euler(90f, 0, 0));
        WorldKit.Caption("Multiplier", face, new Vector3(0, 0.12f, -0.16f), Quaternion.Identity, "X2", new Vector2(180f, 100f), 92f,
            Color.White, Color.Hex("#9A5B00"));
        WorldKit.Caption("Hint", face, new Vector3(0, -0.42f, -0.14f), Quaternion.Identity, "COINS", new Vector2(180f, 44f), 34f,
            Color.White, Color.Hex("#9A5B00"));
        var tag = WorldKit.Part("AdTag", face, kit.Rounded(0.9f, 0.42f, 0.1f, 0.08f), kit.Mat(Color.Hex("#43B649")), new Vector3(0.72f, 0.72f, -0.2f));
        WorldKit.Caption("AdText", tag.Transform, new Vector3(0, 0, -0.06f), Quaternion.Identity, "AD", new Vector2(90f, 42f), 34f,
            Color.White, Color.Hex("#2E8A35"));
        // A trigger on the ignore-raycast layer: nothing drives into it and the garage's button rays pass through it.
        marker.Layer = Layers.IgnoreRaycast;
        var touch = marker.AddComponent<SphereCollider>();
        touch.Radius = 1.2f;
        touch.IsTrigger = true;
        var floating = marker.AddComponent<RealWorldNotification>();
        floating.notificationHolder = holder;
        floating.iconSpawn = spawn;
        floating.touchCollider = touch;
        floating.path = path;
        floating.pathDuration = 6f;

        var offer = root.AddComponent<NotificationGroup>();
        offer.notifications = new List<Notification> { floating };
        var link = root.AddComponent<BoosterHudLink>();
        link.offer = offer;
        link.booster = booster;
        var buttonPlace = root.AddComponent<GarageOnlyContent>();
        buttonPlace.inGarage = false;
        link.buttonPlace = buttonPlace;

        var proposer = root.AddComponent<BoosterProposer>();
        proposer.notification = offer;
        proposer.booster = booster;
        proposer.acceptRwName = RewardedPlacement;
        proposer.showBoosterUI = false;
        proposer.settingsConfig = new BoosterSettingsConfig { name = "BoosterSettings", remotePlacement = Lumo.Remote.GameDataAssets.BoosterSettings };
        return booster;
    }
}
