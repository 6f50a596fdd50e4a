/*
 * Tests for templates marked Reusable: a destroyed copy may be handed out again by a later
 * Instantiate, and must then act like a newly built one. Each test runs a scene through
 * GameDriver, lets a copy pick up state that its template did not give it, destroys it, sweeps the
 * objects and instantiates again. Reference equality shows whether the old object came back, and
 * the remaining checks look for leftovers in the tree, the components, physics and particles. The
 * order matters: a copy has to be destroyed and swept before the next Instantiate can return it.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Testing;

namespace Zephyrant.Tests.Engine;

/// <summary>Destroyed copies of reusable templates come back as new copies would: nothing of their old life shows.</summary>
public class ReusableTemplateTests
{
    /// <summary>
    /// Counts its own start-up calls. A reused copy keeps the same component instance, so the
    /// counts add up over its lives and reveal how often it was started.
    /// </summary>
    private sealed class Steps : GameComponent
    {
        public int Creates;
        public int FirstFrames;
        public override void OnCreate() => Creates++;
        public override void OnFirstFrame() => FirstFrames++;
    }

    /// <summary>
    /// The delegate builds the object's contents, and only the flag differs between the two kinds,
    /// so any difference in a test's outcome comes from Reusable alone.
    /// </summary>
    private static Template Crate(bool reusable) => new("Crate", obj =>
    {
        obj.AddComponent<Steps>();
        obj.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
    })
    { Reusable = reusable };

    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>Copies the template under a holder, destroys the holder with it, and runs frames until it is swept.</summary>
    private static SceneObject CopyAndDestroy(GameDriver driver, Template template, Vector3 at)
    {
        var engine = driver.Engine;
        var holder = engine.CreateObject("Holder");
        var copy = engine.Instantiate(template, at, Quaternion.Identity, holder.Transform);
        // The copy must live through a frame so that its first-frame step runs in the first life;
        // the later count of 2 rests on this.
        driver.Frames();
        // Switched off before it is destroyed, so that a reused copy which kept its old state
        // would fail the later ActiveInHierarchy check.
        copy.SetActive(false);
        // Only the holder is destroyed directly; the copy goes with it as its child, still
        // attached to a dead parent that reuse has to replace.
        engine.Destroy(holder);
        driver.Frames();
        // Any read of the objects sweeps; the scene is small, so the engine's own sweep has run too.
        Assert.DoesNotContain(copy, engine.Objects);
        return copy;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_later_copy_is_the_destroyed_one_only_when_the_template_allows_and_then_acts_as_new(bool reusable)
    {
        var driver = PhysicsFixtures.EmptyScene();
        var engine = driver.Engine;
        var template = Crate(reusable);
        var old = CopyAndDestroy(driver, template, new Vector3(0, 0, 0));
        // Jitter's world keeps a body of its own; a body set aside for reuse does not count.
        var empty = engine.Physics.BodyCount;

        var parent = engine.CreateObject("Parent");
        var copy = engine.Instantiate(template, new Vector3(50, 0, 0), Quaternion.Identity, parent.Transform);
        driver.Frames();

        // With reuse allowed the very same object must return; without it, a different one. The
        // argument is thus the expected value itself.
        Assert.Equal(reusable, ReferenceEquals(old, copy));
        Assert.False(copy.IsDestroyed);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Contains(copy, engine.Objects);
        var steps = copy.GetComponent<Steps>()!;
        // Reused: one call from the first life plus one from the second makes 2. Not reused: the
        // component is new, so 1.
        Assert.Equal(reusable ? 2 : 1, steps.Creates);
        Assert.Equal(reusable ? 2 : 1, steps.FirstFrames);
        // The destroyed copy's component must not be found beside the live one, whether it was
        // reused or dropped.
        Assert.Single(engine.FindComponents<Steps>());

        // Its collider stands at the new place only, and counts as one body.
        Assert.True(engine.Physics.RayCast(new Vector3(50, 10, 0), Down, out var hit));
        Assert.Same(copy.GetComponent<BoxCollider>(), hit.Collider);
        Assert.False(engine.Physics.RayCast(new Vector3(0, 10, 0), Down, out _));
        Assert.Equal(empty + 1, engine.Physics.BodyCount);
    }

    [Fact]
    public void A_reused_copy_comes_back_without_the_children_and_the_mesh_it_was_given()
    {
        var driver = PhysicsFixtures.EmptyScene();
        var engine = driver.Engine;
        // OwnsMesh ties the mesh to the filter, so the mesh set below has to be released when the
        // tile dies, although the tile object itself lives on.
        var template = new Template("Tile", obj => obj.AddComponent(new MeshFilter { OwnsMesh = true })) { Reusable = true };
        var tile = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var data = MeshData.Sized("Ground", 3);
        var mesh = data.ToMesh();
        tile.GetComponent<MeshFilter>()!.Mesh = mesh;
        // This child is not part of the template, so it must die for good with the tile instead of
        // returning with it.
        var child = engine.CreateObject("Rock", tile.Transform);
        driver.Frames();
        engine.Destroy(tile);
        driver.Frames();
        // Reading the objects sweeps out destroyed ones, so the tile is ready for reuse before the
        // next Instantiate.
        _ = engine.Objects;

        var again = engine.Instantiate(template, Vector3.One, Quaternion.Identity);
        Assert.Same(tile, again);
        Assert.True(mesh.IsReleased);
        Assert.Null(again.GetComponent<MeshFilter>()!.Mesh);
        Assert.Empty(again.Transform.Children);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(child, engine.Objects);
    }

    private sealed class Spin : GameComponent
    {
        public override void OnFrame() => Transform.RotateLocal(Vector3.UnitX, 10f);
    }

    // A coin: a trigger on the root, a spinning model and a sparkle emitter below it, the sparkle built switched off.
    private static Template Coin() => new("Coin", coin =>
    {
        // Child objects are made through the coin's own object collection, inside the build
        // delegate, which makes them part of what the template built.
        var objects = coin.Objects;
        coin.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1f });
        var model = objects.CreateObject("Model", coin.Transform);
        model.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        model.AddComponent<Spin>();
        var sparkle = objects.CreateObject("Sparkle", model.Transform);
        sparkle.AddComponent(new ParticleEmitter { Rate = 30f });
        // Built switched off, so a reused coin must come back with it off even though the test
        // switches it on during the first life.
        sparkle.SetActive(false);
        coin.AddComponent<Steps>();
    })
    { Reusable = true };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reused_copy_brings_back_what_its_template_built_as_built_and_lets_go_of_what_it_was_given(bool partDestroyedFirst)
    {
        var driver = PhysicsFixtures.EmptyScene();
        var engine = driver.Engine;
        var template = Coin();
        var coin = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var model = coin.Transform.Children[0].SceneObject;
        var sparkle = model.Transform.Children[0].SceneObject;
        // An extra child placed among the template's own parts; reuse must keep model and sparkle
        // and let this one go.
        var given = engine.CreateObject("Given", model.Transform);
        sparkle.SetActive(true);
        // Enough frames for the emitter to hold particles and for Spin to turn the model, which
        // gives reuse something to undo.
        driver.Frames(30);
        // Taken while exactly one coin is alive. Two are alive at the end, so the count then has
        // to be one higher.
        var withOne = engine.Physics.BodyCount;
        Assert.NotEmpty(sparkle.GetComponent<ParticleEmitter>()!.Particles);
        if (partDestroyedFirst)
        {
            // In this case the model and its sparkle die some frames before their root, yet the
            // reused coin must still bring the same objects back in their places.
            engine.Destroy(model);
            driver.Frames();
        }
        engine.Destroy(coin);
        driver.Frames();
        _ = engine.Objects;

        var again = engine.Instantiate(template, new Vector3(20, 0, 0), Quaternion.Identity);
        Assert.Same(coin, again);
        Assert.Same(coin.Transform, model.Transform.Parent);
        Assert.Same(model.Transform, sparkle.Transform.Parent);
        Assert.Equal([model.Transform], coin.Transform.Children);
        Assert.Equal([sparkle.Transform], model.Transform.Children);
        Assert.True(given.IsDestroyed);
        Assert.Null(given.Transform.Parent);
        Assert.Contains(model, engine.Objects);
        Assert.Contains(sparkle, engine.Objects);
        Assert.True(model.ActiveInHierarchy);
        Assert.False(sparkle.ActiveSelf);
        Assert.Equal(new Vector3(0, 0.5f, 0), model.Transform.LocalPosition);
        // No frame has run since Instantiate, so Spin has not turned the model again and the
        // rotation must be the built one.
        Assert.Equal(Quaternion.Identity, model.Transform.LocalRotation);

        // Each component once, and the emitter starts empty on the sequence a new one starts on.
        Assert.Single(engine.FindComponents<Spin>());
        Assert.Single(engine.FindComponents<ParticleEmitter>());
        Assert.Single(engine.FindComponents<SphereCollider>());
        sparkle.SetActive(true);
        // The only spare coin is already in use as the reused one, so this copy is built new and
        // serves as the reference for the emitter.
        var fresh = engine.Instantiate(template, new Vector3(-20, 0, 0), Quaternion.Identity);
        fresh.Transform.Children[0].Children[0].SceneObject.SetActive(true);
        // Checked before any frame runs: particles of the first life would still show here.
        Assert.Empty(sparkle.GetComponent<ParticleEmitter>()!.Particles);
        // Both emitters were switched on with no frame between, so they advance in step and their
        // particle velocities can be compared one by one.
        driver.Frames(5);
        var reused = sparkle.GetComponent<ParticleEmitter>()!.Particles.Select(p => p.Velocity);
        var made = fresh.Transform.Children[0].Children[0].SceneObject.GetComponent<ParticleEmitter>()!.Particles.Select(p => p.Velocity);
        Assert.Equal(made, reused);
        Assert.Equal(2, again.GetComponent<Steps>()!.Creates);

        // Its trigger is a body again, beside the fresh copy's.
        Assert.Equal(withOne + 1, engine.Physics.BodyCount);
    }

    [Fact]
    public void After_a_scene_load_copies_are_new_objects()
    {
        var driver = PhysicsFixtures.EmptyScene();
        var template = Crate(reusable: true);
        var old = CopyAndDestroy(driver, template, Vector3.Zero);
        // The old copy is ready for reuse at this point, so only the scene load can keep the next
        // Instantiate from returning it.
        driver.Engine.LoadScene(0);
        driver.Frames();
        var copy = driver.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(old, copy);
    }
}
