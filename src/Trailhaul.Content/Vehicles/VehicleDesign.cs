namespace Trailhaul.Content.Vehicles;

/// <summary>The body shapes the garage's vehicles are built from.</summary>
public enum BodyStyle { OpenJeep, HardTop, Pickup, Buggy, Suv, Expedition, Military, Monster, Truck }

/// <summary>How one garage vehicle looks: its body, paint, wheels and extras.</summary>
public sealed record VehicleDesign(
    BodyStyle Style, Color Paint, Color Trim,
    bool RollBar = false, bool LightBar = false, bool RoofRack = false, bool Snorkel = false, bool Stripe = false,
    float WheelScale = 1f)
{
    /// <summary>Size class from the style: mass multiplier, wheel radius, half track, axle half-spacing, body size.</summary>
    public (float Mass, float Wheel, float HalfTrack, float Axle, float Width, float Length, float Height) Dimensions => Style switch
    {
        BodyStyle.Buggy => (0.7f, 0.44f, 0.9f, 1.3f, 1.7f, 3.6f, 0.55f),
        BodyStyle.OpenJeep => (0.85f, 0.42f, 0.86f, 1.3f, 1.8f, 3.8f, 0.8f),
        BodyStyle.HardTop => (1f, 0.43f, 0.88f, 1.35f, 1.85f, 4.0f, 0.85f),
        BodyStyle.Pickup => (1.1f, 0.44f, 0.9f, 1.55f, 1.95f, 4.8f, 0.85f),
        BodyStyle.Suv => (1.15f, 0.44f, 0.9f, 1.45f, 1.95f, 4.5f, 0.9f),
        BodyStyle.Expedition => (1.25f, 0.46f, 0.92f, 1.5f, 2.0f, 4.6f, 0.95f),
        BodyStyle.Military => (1.3f, 0.48f, 0.95f, 1.5f, 2.1f, 4.6f, 0.9f),
        BodyStyle.Monster => (1.4f, 0.62f, 1.1f, 1.45f, 2.1f, 4.2f, 0.85f),
        _ => (1.6f, 0.5f, 0.98f, 1.75f, 2.2f, 5.4f, 1.0f),
    };
}

/// <summary>The 27 garage designs, by garage slot.</summary>
public static class VehicleDesigns
{
    private static Color C(string hex) => Color.FromHex(hex);

    public static readonly VehicleDesign[] All =
    [
        new(BodyStyle.OpenJeep, C("#D9442B"), C("#2B2B2B"), RollBar: true),                          // Trail Cub
        new(BodyStyle.Buggy, C("#E8C547"), C("#333333"), RollBar: true),                             // Dust Runner
        new(BodyStyle.OpenJeep, C("#2F7FD1"), C("#1E1E1E"), RollBar: true, LightBar: true),          // Ridge Hopper
        new(BodyStyle.Pickup, C("#8A5A3B"), C("#3A3A3A"), Snorkel: true),                            // Mud Badger
        new(BodyStyle.HardTop, C("#E8792E"), C("#2A2A2A"), Stripe: true),                            // Canyon Scout
        new(BodyStyle.Pickup, C("#2F6B3A"), C("#C9B48A"), RoofRack: true),                           // Timber Wolf
        new(BodyStyle.Buggy, C("#8BC83A"), C("#222222"), RollBar: true, WheelScale: 1.15f),          // Rock Crawler
        new(BodyStyle.Pickup, C("#EDE3CC"), C("#7A5A3A"), Stripe: true),                             // Prairie Hauler
        new(BodyStyle.HardTop, C("#F4F4F4"), C("#222222"), LightBar: true),                          // Summit Goat
        new(BodyStyle.Suv, C("#8A9096"), C("#2A2A2A"), RoofRack: true),                              // Gravel King
        new(BodyStyle.Expedition, C("#2A9D8F"), C("#E9E4D4"), RoofRack: true, Snorkel: true),        // Bayou Rover
        new(BodyStyle.Buggy, C("#D98A3C"), C("#F2E0C0"), RollBar: true, Stripe: true),               // Desert Fox
        new(BodyStyle.Military, C("#5B6B3A"), C("#3A3F2A"), Snorkel: true),                          // Iron Mule
        new(BodyStyle.Suv, C("#1F3A7A"), C("#D0D4DA"), LightBar: true, Stripe: true),                // Storm Chaser
        new(BodyStyle.HardTop, C("#DDEBF5"), C("#3D7FB8"), Stripe: true, RoofRack: true),            // Glacier Bear
        new(BodyStyle.Monster, C("#7B3FA8"), C("#F2C230"), RollBar: true),                           // Boulder Basher
        new(BodyStyle.Expedition, C("#8E2B24"), C("#E8DCC0"), LightBar: true),                       // Redwood Ranger
        new(BodyStyle.Buggy, C("#2FD15A"), C("#111111"), RollBar: true, LightBar: true, Stripe: true), // Dune Viper
        new(BodyStyle.Truck, C("#F2C230"), C("#333333"), LightBar: true),                            // Thunder Ox
        new(BodyStyle.Suv, C("#2E5FD8"), C("#F0F0F0"), Stripe: true, LightBar: true),                // Cobalt Raider
        new(BodyStyle.Monster, C("#262626"), C("#D8342A"), RollBar: true, LightBar: true),           // Blackwater Brute
        new(BodyStyle.Military, C("#C2A878"), C("#6B5A3A"), RoofRack: true, Snorkel: true),          // Titan Tracker
        new(BodyStyle.Pickup, C("#E2531F"), C("#1A1A1A"), LightBar: true, Stripe: true, WheelScale: 1.1f), // Volcano Hound
        new(BodyStyle.Truck, C("#F5F7FA"), C("#4A8AC8"), Snorkel: true, LightBar: true),             // Arctic Mammoth
        new(BodyStyle.Expedition, C("#B5A06A"), C("#3A3A2A"), RoofRack: true, Snorkel: true, LightBar: true), // Outback Legend
        new(BodyStyle.Monster, C("#6E757C"), C("#E8792E"), RollBar: true, Snorkel: true),            // Highland Rhino
        new(BodyStyle.Truck, C("#C9A227"), C("#1A1A1A"), LightBar: true, Stripe: true, RoofRack: true), // Apex Hauler
    ];

    /// <summary>The design of garage slot <paramref name="index"/> (out-of-range slots wrap).</summary>
    public static VehicleDesign Get(int index) => All[((index % All.Length) + All.Length) % All.Length];
}
