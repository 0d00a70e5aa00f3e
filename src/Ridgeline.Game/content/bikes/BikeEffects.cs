namespace Ridgeline.Game;

/// <summary>The bike's effects: dirt thrown by the rear wheel, the two flip bursts and the nitro flame.</summary>
internal static class BikeEffects
{
    public static (ParticleSystem dirt, ParticleSystem backflip, ParticleSystem frontflip, GameObject nitro) Build(
        BikeSetup s, Transform root, Transform body, Vector2 bodyOrigin)
    {
        // Dirt: moved to the rear wheel by the controller each step it drives on "Ground"; thrown back and up.
        var dirtObject = new GameObject("Dirt", root);
        dirtObject.transform.localPosition = new Vector3(s.RearAxle.X, 0.05f, 0f);
        dirtObject.transform.localRotation = QuaternionUtil.Euler(0f, 0f, 55f);
        var dirt = dirtObject.AddComponent<ParticleSystem>();
        var soil = new Color(0.42f, 0.31f, 0.2f);
        dirt.startColor = soil;
        dirt.endColor = soil.WithAlpha(0f);
        dirt.startSize = 0.14f;
        dirt.endSize = 0.05f;
        dirt.startSpeed = 2.8f;
        dirt.startLifetime = 0.55f;
        dirt.emissionRate = 45f;
        dirt.spreadAngle = 30f;
        dirt.gravityModifier = 0.9f;
        dirt.maxParticles = 60;
        dirt.loop = true;
        dirt.playOnAwake = false;
        dirt.worldSpace = true;

        var backflip = Burst("backflip particle", body, new Vector2(-0.1f, 1.9f) - bodyOrigin, new Color(0.3f, 1f, 0.45f));
        var frontflip = Burst("frontflip particle", body, new Vector2(0.1f, 1.9f) - bodyOrigin, new Color(1f, 0.62f, 0.15f));

        // Nitro: a blue flame out of the silencer, hidden until a boost with the throttle held.
        var nitro = new GameObject("NitroFlame", body);
        var end = BikeLooks.ExhaustEnd(s);
        nitro.transform.localPosition = new Vector3(end - bodyOrigin, -0.14f);
        nitro.transform.localRotation = QuaternionUtil.Euler(0f, 0f, BikeLooks.ExhaustAngle(s));
        var d = new Shapes(nitro.transform, Vector2.Zero);
        d.Limb("flame", BikeMaterials.Flame, Vector2.Zero, new Vector2(0.6f, 0f), 0f, 0.15f, 0.15f);
        d.Limb("flame core", BikeMaterials.Lamp, Vector2.Zero, new Vector2(0.28f, 0f), 0f, 0.07f, 0.07f);
        // Emitters spray along their up direction: turn this one onto the outlet's axis.
        var sparkObject = new GameObject("sparks", nitro.transform);
        sparkObject.transform.localRotation = QuaternionUtil.Euler(0f, 0f, -90f);
        var sparks = sparkObject.AddComponent<ParticleSystem>();
        sparks.startColor = new Color(0.6f, 0.85f, 1f);
        sparks.endColor = new Color(0.2f, 0.4f, 1f, 0f);
        sparks.startSize = 0.08f;
        sparks.endSize = 0.02f;
        sparks.startSpeed = 3f;
        sparks.startLifetime = 0.25f;
        sparks.emissionRate = 40f;
        sparks.spreadAngle = 20f;
        sparks.maxParticles = 30;
        sparks.playOnAwake = true;
        nitro.SetActive(false);
        return (dirt, backflip, frontflip, nitro);
    }

    /// <summary>A one-shot burst over the rider (the controller emits a single big particle per flip).</summary>
    private static ParticleSystem Burst(string name, Transform body, Vector2 local, Color color)
    {
        var go = new GameObject(name, body);
        go.transform.localPosition = new Vector3(local, 0f);
        var p = go.AddComponent<ParticleSystem>();
        p.startColor = color;
        p.endColor = color.WithAlpha(0f);
        p.startSize = 0.9f;
        p.endSize = 1.6f;
        p.startSpeed = 1.2f;
        p.startLifetime = 1f;
        p.emissionRate = 0f;
        p.spreadAngle = 15f;
        p.maxParticles = 6;
        p.loop = false;
        p.playOnAwake = false;
        return p;
    }
}
