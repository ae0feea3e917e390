/*
 * Checks the particle simulation: how many particles an effect emits, how they start, how they
 * move and fade, and when they die. NewEffect builds an effect that waits for Play, with a burst
 * of 20 and room for 50 particles unless the test's setup changes that. Play emits the burst at
 * once, so start values are read without running a frame; behaviour over time is read after
 * RunFrames, where 60 frames make one second. A fresh runtime is made for each test and disposed
 * after it.
 */
using Quarry.Engine.Hosting;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Particles;

namespace Quarry.Engine.Tests.Particles;

public class ParticleEffectTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
    private readonly HeadlessHost _host;

    public ParticleEffectTests() => _host = new HeadlessHost(_runtime);

    public void Dispose() => _runtime.Dispose();

    private ParticleEffect NewEffect(Action<ParticleEffect>? setup = null, string name = "fx")
    {
        var o = _runtime.CreateObject(name);
        // Kept inactive until the settings are made, because activation is the moment when
        // playOnAwake is acted on.
        o.SetActive(false);
        var e = o.AddComponent<ParticleEffect>();
        e.playOnAwake = false;
        e.burstCount = 20;
        e.maxParticles = 50;
        // Runs after the defaults above, so a test can override them.
        setup?.Invoke(e);
        o.SetActive(true);
        return e;
    }

    [Fact]
    public void Play_EmitsTheBurstAtOnce_AtTheEffectsPosition()
    {
        // A point emitter has no spread, so the particles must start exactly at the effect's
        // position.
        var e = NewEffect(x => x.shape = EmitterShape.Point);
        e.Transform.Position = new Vector3(1, 2, 3);
        Assert.False(e.IsPlaying);
        e.Play();
        Assert.Equal(20, e.ParticleCount);
        Assert.True(e.IsPlaying);
        foreach (var p in e.Particles.Positions) Assert.Equal(new Vector3(1, 2, 3), p);
    }

    [Fact]
    public void Burst_IsCappedByMaxParticles()
    {
        var e = NewEffect(x => { x.burstCount = 80; x.maxParticles = 30; });
        e.Play();
        Assert.Equal(30, e.ParticleCount);
    }

    [Fact]
    public void Particles_DieAtTheEndOfTheirLifetime()
    {
        var e = NewEffect(x => { x.startLifetime = new FloatRange(0.5f, 1f); x.duration = 0.1f; });
        e.Play();
        // 28 frames are 0.47 s, just short of the shortest lifetime of 0.5 s; 62 more make 1.5 s,
        // past the longest.
        _host.RunFrames(28);
        Assert.Equal(20, e.ParticleCount);
        _host.RunFrames(62);
        Assert.Equal(0, e.ParticleCount);
        // Playing ends when emission is over and no particle is left, so the short duration
        // matters here.
        Assert.False(e.IsPlaying);
        foreach (var age in e.Particles.Ages) Assert.True(age < 1f);
    }

    [Fact]
    public void Lifetimes_AreDrawnInTheirRange_AndParticlesOutliveNone()
    {
        var e = NewEffect(x => x.startLifetime = new FloatRange(0.5f, 1f));
        e.Play();
        // After 0.67 s some of the lifetimes between 0.5 and 1 s have run out, so this looks at
        // the survivors.
        _host.RunFrames(40);
        var view = e.Particles;
        for (int i = 0; i < view.Count; i++)
        {
            // The view's lists run in parallel: index i means the same particle in each.
            Assert.InRange(view.Lifetimes[i], 0.5f, 1f);
            Assert.True(view.Ages[i] < view.Lifetimes[i]);
        }
    }

    [Fact]
    public void StartColour_LiesBetweenTheTwoColours()
    {
        var min = new Color(0.2f, 0.1f, 0.6f);
        var max = new Color(0.8f, 0.3f, 0.6f);
        var e = NewEffect(x => { x.startColor = new ColorRange(min, max); x.burstCount = 50; });
        e.Play();
        bool spread = false;
        foreach (var c in e.Particles.Colors)
        {
            Assert.InRange(c.R, 0.2f, 0.8f);
            Assert.InRange(c.G, 0.1f, 0.3f);
            Assert.Equal(0.6f, c.B, 5);
            // One fraction for all channels: the colour lies on the line between the ends.
            Assert.Equal((c.R - 0.2f) / 0.6f, (c.G - 0.1f) / 0.2f, 3);
            // True when a red value lies outside 0.3 to 0.7. It guards against colours that all
            // sit near the middle and would pass the range checks.
            spread |= MathF.Abs(c.R - 0.5f) > 0.2f;
        }
        Assert.True(spread, "colours should spread over the range");
    }

    [Fact]
    public void StartColour_SetBeforePlay_ColoursThatPlay()
    {
        var e = NewEffect();
        e.Play();
        e.startColor = new ColorRange(new Color(1, 0, 0), new Color(1, 0, 0));
        e.Play();
        // The second Play adds its burst to the living particles: 20 + 20 = 40, still below the
        // limit of 50.
        Assert.Equal(20, e.ParticleCount - 20);
        var colors = e.Particles.Colors;
        Assert.Contains(colors.ToArray(), c => c == new Color(1, 0, 0));
        // The first 20 keep their white, so the start colour is read at emission and not
        // afterwards.
        Assert.Contains(colors.ToArray(), c => c == Color.White);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void Gravity_PullsParticlesDownByItsModifier(float modifier)
    {
        var e = NewEffect(x =>
        {
            x.shape = EmitterShape.Point;
            // With no start speed, gravity is the sole source of motion; the 5 s lifetime keeps
            // the particles alive for the whole second.
            x.startSpeed = new FloatRange(0f);
            x.gravityModifier = modifier;
            x.startLifetime = new FloatRange(5f);
        });
        e.Play();
        _host.RunFrames(60);
        // After one second the speed is 9.81 times the modifier, so 0.25 gives about -2.45. The
        // fall is half of that, compared more loosely because it is summed frame by frame.
        foreach (var v in e.Particles.Velocities) Assert.Equal(-9.81f * modifier, v.Y, 2);
        foreach (var p in e.Particles.Positions) Assert.Equal(-0.5f * 9.81f * modifier, p.Y, 1);
    }

    [Fact]
    public void Particles_FlyOutAtTheirStartSpeed_FromTheSphere()
    {
        var e = NewEffect(x =>
        {
            x.shape = EmitterShape.Sphere;
            x.shapeRadius = 0.5f;
            x.startSpeed = new FloatRange(3f);
            x.gravityModifier = 0f;
        });
        e.Play();
        // No frame has run, so these are the places of emission; the small margin is for rounding.
        foreach (var p in e.Particles.Positions) Assert.True(p.Length() <= 0.5f + 1e-4f);
        foreach (var v in e.Particles.Velocities) Assert.Equal(3f, v.Length(), 3);
    }

    [Fact]
    public void ConeAndHemisphere_OpenAlongTheEffectsUpAxis()
    {
        var cone = NewEffect(x => { x.shape = EmitterShape.Cone; x.shapeAngle = 30f; x.gravityModifier = 0f; }, "cone");
        cone.Transform.EulerAngles = new Vector3(90, 0, 0); // up now points along +z
        // The dome is not turned, so its up axis is still +y.
        var dome = NewEffect(x => { x.shape = EmitterShape.Hemisphere; x.gravityModifier = 0f; }, "dome");
        cone.Play();
        dome.Play();
        float cos30 = MathF.Cos(30f * MathF.PI / 180f);
        // For a unit vector, z is the cosine of its angle to +z, so at least cos 30° (0.866) means
        // within the cone's 30 degrees.
        foreach (var v in cone.Particles.Velocities) Assert.True(Vector3.Normalize(v).Z >= cos30 - 1e-3f, $"{v}");
        foreach (var v in dome.Particles.Velocities) Assert.True(v.Y >= 0f);
    }

    [Fact]
    public void Scale_ScalesSizeSpeedAndShape()
    {
        var e = NewEffect(x =>
        {
            x.startSize = new FloatRange(0.2f);
            x.startSpeed = new FloatRange(2f);
            x.shapeRadius = 1f;
        });
        // A scale of 0.25 turns size 0.2 into 0.05, speed 2 into 0.5 and radius 1 into 0.25.
        e.Transform.LocalScale = new Vector3(0.25f);
        e.Play();
        foreach (var s in e.Particles.Sizes) Assert.Equal(0.05f, s, 5);
        foreach (var v in e.Particles.Velocities) Assert.Equal(0.5f, v.Length(), 3);
        foreach (var p in e.Particles.Positions) Assert.True(p.Length() <= 0.25f + 1e-4f);
    }

    [Fact]
    public void SizeAndAlpha_FadeOverLife()
    {
        var e = NewEffect(x =>
        {
            x.startSize = new FloatRange(1f);
            x.endSize = 0f;
            x.endAlpha = 0f;
            x.startLifetime = new FloatRange(1f);
        });
        e.Play();
        // 30 frames are half of the one-second life, so size and alpha are halfway from 1 to 0.
        _host.RunFrames(30);
        foreach (var s in e.Particles.Sizes) Assert.Equal(0.5f, s, 2);
        foreach (var c in e.Particles.Colors) Assert.Equal(0.5f, c.A, 2);
    }

    [Fact]
    public void Simulation_StandsStill_WhileTimeScaleIsZero_AndRunsFasterWithSimulationSpeed()
    {
        var slow = NewEffect(x => x.startLifetime = new FloatRange(1f), "slow");
        var fast = NewEffect(x => { x.startLifetime = new FloatRange(1f); x.simulationSpeed = 2f; }, "fast");
        slow.Play();
        fast.Play();
        // Set after Play, so the particles already exist and their ages must stay at exactly 0.
        _runtime.Time.TimeScale = 0f;
        _host.RunFrames(120);
        Assert.Equal(0f, slow.Particles.Ages[0]);
        _runtime.Time.TimeScale = 1f;
        // 33 frames are 0.55 s: the slow particles are 0.55 s old, the fast ones 1.1 s and past
        // their lifetime of 1 s.
        _host.RunFrames(33);
        Assert.Equal(20, slow.ParticleCount);
        Assert.Equal(0, fast.ParticleCount);
    }

    [Fact]
    public void EmissionRate_AddsParticlesOverTheDuration_AndLoopingRepeatsTheBurst()
    {
        var stream = NewEffect(x => { x.burstCount = 0; x.emissionRate = 30f; x.duration = 1f; x.startLifetime = new FloatRange(5f); }, "stream");
        var loop = NewEffect(x => { x.burstCount = 5; x.looping = true; x.duration = 0.5f; x.startLifetime = new FloatRange(5f); }, "loop");
        stream.Play();
        loop.Play();
        _host.RunFrames(120);
        // 30 a second for one second gives 30, with one either way for rounding at the ends.
        Assert.InRange(stream.ParticleCount, 29, 31);
        Assert.False(stream.IsEmitting);
        // In two seconds the half-second loop bursts at 0, 0.5, 1, 1.5 and 2 s: 5 * 5 = 25. The 5
        // s lifetime keeps them all alive.
        Assert.Equal(25, loop.ParticleCount);
        Assert.True(loop.IsEmitting);
    }

    [Fact]
    public void ChildEffects_PlayStopAndClearWithTheirParent()
    {
        var parent = NewEffect(name: "parent");
        var child = NewEffect(x => x.burstCount = 7, "child");
        child.Transform.SetParent(parent.Transform);
        parent.Play();
        Assert.Equal(7, child.ParticleCount);
        parent.Stop();
        Assert.False(child.IsEmitting);
        // Stop ends emission but leaves living particles, so the child still counts as playing
        // until Clear removes them.
        Assert.True(child.IsPlaying);
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenActivated_AndDeactivationClears()
    {
        // Built without NewEffect, which would switch playOnAwake off; here it keeps its default.
        var o = _runtime.CreateObject("awake");
        o.SetActive(false);
        var e = o.AddComponent<ParticleEffect>();
        e.burstCount = 4;
        Assert.Equal(0, e.ParticleCount);
        o.SetActive(true);
        Assert.Equal(4, e.ParticleCount);
        // An effect is in the simulation's list while it is active, and deactivation takes it out
        // along with its particles.
        Assert.Contains(e, ParticleSimulation.Of(_runtime).Effects);
        o.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.DoesNotContain(e, ParticleSimulation.Of(_runtime).Effects);
    }

    [Fact]
    public void CopyOfAnEffect_HasParticlesOfItsOwn()
    {
        var template = _runtime.CreateTemplate("template");
        var fx = template.AddComponent<ParticleEffect>();
        fx.playOnAwake = false;
        fx.burstCount = 3;
        // Instantiate is given the component and returns the matching component on the new copy.
        var a = _runtime.Instantiate(fx);
        var b = _runtime.Instantiate(fx);
        a.Play();
        Assert.Equal(3, a.ParticleCount);
        // If the copies shared their particle storage, b would show 3 here as well.
        Assert.Equal(0, b.ParticleCount);
    }
}
