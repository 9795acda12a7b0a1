/*
 * Pins down how the two singleton bases, Singleton and LB_Singleton, find, create, remember and
 * forget their component. Both return the remembered one first, then look for an active one in the
 * scene, and create an object named after the type if there is none. They part when the remembered
 * component is destroyed: Singleton looks again, while LB_Singleton yields null until it is reset.
 * The remembered state is static, so each test relies on starting with it cleared.
 */
using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Game.Core;

namespace Orchard.Game.Tests.Core;

public sealed class SingletonTests : GameTest
{
    [Fact]
    public void Instance_NoComponentInScene_CreatesOneObjectNamedAfterTypeAndKeepsIt()
    {
        Assert.False(Probe.Exists());

        var first = Probe.Instance;
        var second = Probe.Instance;

        Assert.Same(first, second);
        Assert.Equal(nameof(Probe), first.GameObject.Name);
        Assert.Equal(1, first.AwakeCount);
        Assert.True(Probe.Exists());
        Assert.Single(Runtime.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void Instance_ComponentAlreadyInScene_FindsItInsteadOfCreating()
    {
        var placed = new GameObject("Placed").AddComponent<Probe>();

        Assert.Same(placed, Probe.Instance);
        Assert.Single(Runtime.FindObjectsOfType<Probe>());
    }

    /// <summary>
    /// The scene lookup passes over inactive objects, so a hidden component does not prevent a
    /// second one from being created.
    /// </summary>
    [Fact]
    public void Instance_InactiveComponentOnly_IsNotFoundSoANewOneIsMade()
    {
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);

        var instance = Probe.Instance;

        Assert.NotSame(hidden.GetComponent<Probe>(), instance);
        Assert.True(instance.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Instance_AfterRememberedObjectDestroyed_FindsOrCreatesAnother()
    {
        var first = Probe.Instance;
        first.GameObject.Destroy();
        Assert.False(Probe.Exists());

        var second = Probe.Instance;

        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Reset_ForgetsInstance_NextLookupPrefersTheSceneComponent()
    {
        var created = Probe.Instance;
        created.GameObject.SetActive(false);
        var placed = new GameObject("Placed").AddComponent<Probe>();

        // The remembered component is returned although it is inactive, because the scene is
        // searched only when nothing is remembered. After Reset the search skips it and finds the
        // placed one.
        Assert.Same(created, Probe.Instance);
        Probe.Reset();
        Assert.False(Probe.Exists());
        Assert.Same(placed, Probe.Instance);
    }

    [Fact]
    public void Destroy_GameSingleton_InstanceYieldsNothingEvenWithComponentInScene()
    {
        new GameObject("Placed").AddComponent<Probe>();

        // Ends access for the type rather than removing the component: Instance stays null until a
        // reset, even though the placed component is still there.
        Probe.Destroy();

        Assert.Null(Probe.Instance);
    }

    [Fact]
    public void DestroyingGameSingletonObject_DoesNotEndAccess()
    {
        Probe.Instance.GameObject.Destroy();

        Assert.NotNull(Probe.Instance);
    }

    /// <summary>
    /// Once the remembered component is destroyed, access ends for the whole type; the other live
    /// component is neither adopted nor destroyed.
    /// </summary>
    [Fact]
    public void SdkSingleton_DestroyedComponent_InstanceStaysEmptyEvenIfAnotherExists()
    {
        var first = SdkProbe.Instance;
        var other = new GameObject("Other").AddComponent<SdkProbe>();
        Assert.Same(first, SdkProbe.Instance);

        first.GameObject.Destroy();

        Assert.Null(SdkProbe.Instance);
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void SdkSingleton_LookupAndCreate_FollowTheSameRules()
    {
        var placed = new GameObject("Placed").AddComponent<SdkProbe>();
        Assert.Same(placed, SdkProbe.Instance);

        SdkProbe.Reset();
        placed.GameObject.SetActive(false);
        var created = SdkProbe.Instance;

        Assert.Equal(nameof(SdkProbe), created.GameObject.Name);
        Assert.True(SdkProbe.Exists());
    }

    /// <summary>
    /// Each type argument gives the generic base its own static fields, so ending access to
    /// OtherProbe leaves Probe alone.
    /// </summary>
    [Fact]
    public void EachType_HasItsOwnStatics()
    {
        var probe = Probe.Instance;
        OtherProbe.Destroy();

        Assert.Null(OtherProbe.Instance);
        Assert.Same(probe, Probe.Instance);
    }

    [Fact]
    public void RegistryResetAll_ClearsQuitFlagsAndInstances()
    {
        var probe = Probe.Instance;
        Probe.Destroy();
        SdkProbe.Instance.GameObject.Destroy();

        SingletonRegistry.ResetAll();

        Assert.False(Probe.Exists());
        // The same probe comes back, since Probe.Destroy had left the component in the scene for
        // the lookup to find.
        Assert.Same(probe, Probe.Instance);
        Assert.NotNull(SdkProbe.Instance);
    }

    [Fact]
    public void Instance_AskedFromAwakeOfTheCreatedComponent_ReturnsThatComponent()
    {
        var probe = SelfAsking.Instance;

        Assert.Same(probe, probe.SeenInAwake);
        Assert.Single(Runtime.FindObjectsOfType<SelfAsking>());
    }

    private sealed class Probe : Singleton<Probe>
    {
        public int AwakeCount { get; private set; }

        protected override void Awake() => AwakeCount++;
    }

    private sealed class OtherProbe : Singleton<OtherProbe>
    {
    }

    private sealed class SelfAsking : Singleton<SelfAsking>
    {
        public SelfAsking? SeenInAwake { get; private set; }

        /// <summary>
        /// Runs while the Instance getter is still creating the component. If the lookup could not
        /// yet see it, this would create another.
        /// </summary>
        protected override void Awake() => SeenInAwake = Instance;
    }

    private sealed class SdkProbe : LB_Singleton<SdkProbe>
    {
    }
}
