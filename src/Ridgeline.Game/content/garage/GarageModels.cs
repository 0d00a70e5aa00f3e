namespace Ridgeline.Game;

/// <summary>
/// Display models for the menu and the garage: only drawn parts, no bodies, no colliders, so
/// they sit still wherever they are put. They draw with the shared materials of the ride, so a
/// paint or outfit chosen in the garage shows on them and on the riding bike alike.
/// </summary>
public static class GarageModels
{
    /// <summary>
    /// Bike 1 to 4 as it looks in the ride, without its rider. Origin: on the ground midway
    /// between the wheels' contact points; +x forward, +y up, the camera side (the bike's right)
    /// toward -z. Extent, in metres: x from -0.98..-1.05 (rear tyre) to +0.99..+1.06 (front
    /// fender), y from 0 (tyres) to 1.15..1.24 (bars), z ±0.34 (bars), by bike. Aim a camera at
    /// about (0, 0.6, 0).
    /// </summary>
    public static GameObject Bike(int bikeNumber, Transform parent)
    {
        var s = BikeSetup.For(bikeNumber);
        var root = new GameObject(s.Name + " model", parent);
        // The parts sit where the ride's bodies are built, so the looks code places them alike.
        var bodyOrigin = new Vector2(0f, s.FrameCenter.Y);
        BikeLooks.Body(s, Holder(root, "Body", bodyOrigin), bodyOrigin);
        BikeLooks.RearFork(s, Holder(root, "RearFork", s.SwingPivot), s.SwingPivot);
        BikeLooks.FrontFork(s, Holder(root, "FrontFork", s.FrontPivot), s.FrontPivot);
        BikeLooks.Wheel(s, Holder(root, "RearWheel", s.RearAxle), s.RearRadius, front: false);
        BikeLooks.Wheel(s, Holder(root, "FrontWheel", s.FrontAxle), s.FrontRadius, front: true);
        return root;
    }

    /// <summary>
    /// The rider standing, arms a little out, facing the camera (-z): with a helmet and gloves in
    /// <see cref="BikeMaterials.WardiWalaMaterial"/> (the riding rider's suit), or bare-headed in
    /// <see cref="BikeMaterials.SadiWadiMaterial"/>. Origin: on the ground between the feet; +y up.
    /// Extent, in metres: y from 0 to 1.89 (1.88 bare-headed), x ±0.36 (hands), z from -0.21
    /// (boot toes, helmet peak) to +0.14. Aim a camera at about (0, 1.0, 0), or (0, 1.7, 0) for
    /// the head.
    /// </summary>
    public static GameObject Rider(bool helmet, Transform parent)
    {
        var root = new GameObject(helmet ? "Rider with helmet" : "Rider without helmet", parent);
        var d = new Shapes(root.transform, Vector2.Zero);
        var suit = helmet ? BikeMaterials.WardiWalaMaterial : BikeMaterials.SadiWadiMaterial;
        var hands = helmet ? BikeMaterials.RiderHelmet : BikeMaterials.Skin;

        const float hip = 0.92f;
        foreach (var side in new[] { -1f, 1f })
        {
            var leg = 0.11f * side;
            d.Box("sole", BikeMaterials.DarkMetal, new Vector2(leg, 0.015f), -0.03f, new Vector3(0.13f, 0.03f, 0.27f));
            d.Box("boot", BikeMaterials.Seat, new Vector2(leg, 0.1f), -0.025f, new Vector3(0.12f, 0.15f, 0.24f));
            d.Limb("shin", suit, new Vector2(leg, 0.12f), new Vector2(leg, 0.53f), 0f, 0.13f, 0.13f);
            d.Limb("thigh", suit, new Vector2(leg, 0.45f), new Vector2(leg * 1.08f, hip + 0.02f), 0f, 0.16f, 0.16f);

            var shoulder = new Vector2(0.19f * side, hip + 0.52f);
            var elbow = new Vector2(0.26f * side, hip + 0.25f);
            var hand = new Vector2(0.31f * side, hip - 0.02f);
            d.Limb("sleeve", suit, shoulder, elbow, 0f, 0.11f, 0.11f);
            d.Limb("forearm", suit, elbow, hand + new Vector2(0f, 0.04f), 0f, 0.095f, 0.095f);
            d.Ball(helmet ? "glove" : "hand", hands, hand, 0f, new Vector3(0.09f, 0.1f, 0.09f));
        }
        d.Limb("shorts", suit, new Vector2(0f, hip - 0.1f), new Vector2(0f, hip + 0.22f), 0f, 0.34f, 0.26f);
        d.Limb("jersey", suit, new Vector2(0f, hip + 0.05f), new Vector2(0f, hip + 0.62f), 0f, 0.38f, 0.27f);

        var head = new Vector2(0f, hip + 0.82f);
        if (helmet)
        {
            d.Tube("neck", suit, new Vector2(0f, hip + 0.58f), new Vector2(0f, hip + 0.7f), 0f, 0.1f);
            d.Ball("helmet", BikeMaterials.RiderHelmet, head, 0f, new Vector3(0.28f, 0.3f, 0.28f));
            d.Box("visor", BikeMaterials.Visor, head + new Vector2(0f, 0.01f), -0.115f, new Vector3(0.2f, 0.085f, 0.06f));
            d.Ball("chin guard", BikeMaterials.RiderHelmet, head + new Vector2(0f, -0.075f), -0.09f, new Vector3(0.19f, 0.11f, 0.12f));
            d.Box("peak", BikeMaterials.RiderHelmet, head + new Vector2(0f, 0.1f), -0.13f, new Vector3(0.2f, 0.022f, 0.15f));
        }
        else
        {
            d.Tube("neck", BikeMaterials.Skin, new Vector2(0f, hip + 0.58f), new Vector2(0f, hip + 0.72f), 0f, 0.1f);
            d.Ball("head", BikeMaterials.Skin, head + new Vector2(0f, -0.01f), 0f, new Vector3(0.2f, 0.25f, 0.23f));
            d.Ball("hair", BikeMaterials.Hair, head + new Vector2(0f, 0.06f), 0.012f, new Vector3(0.215f, 0.15f, 0.235f));
            foreach (var side in new[] { -1f, 1f })
            {
                d.Ball("eye", BikeMaterials.Seat, head + new Vector2(0.045f * side, 0.01f), -0.108f, new Vector3(0.03f, 0.03f, 0.02f));
                d.Ball("ear", BikeMaterials.Skin, head + new Vector2(0.1f * side, 0f), 0f, new Vector3(0.04f, 0.07f, 0.05f));
            }
        }
        return root;
    }

    private static Transform Holder(GameObject root, string name, Vector2 at)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = new Vector3(at, 0f);
        return go.transform;
    }
}
