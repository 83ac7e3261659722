/*
 * Covers the two kinds of object pool and how they differ. BasePool hands out components of one
 * type and creates a new one when it is empty, while PoolManager keeps a fixed number of instances
 * per template and throws when they run out. Both give back the instance that was returned first.
 * The helper methods build a scene with a ready pool, and the last test joins PoolManager,
 * PoolGenerator and GameC to show that loading a level brings every borrowed object home.
 */
using System.Numerics;
using Engine;
using PellixHelpers.Pooling;

namespace Game.Tests.Helpers;

internal sealed class TestPoolable : Behaviour, IPoolable
{
    /// <summary>
    /// Counts calls to Init, so tests can tell a newly prepared instance from a reused one.
    /// </summary>
    public int inits;

    public GameObject OwnObject => GameObject;

    public IPoolable Init()
    {
        inits++;
        return this;
    }
}

internal sealed class TestPool : BasePool<TestPoolable> { }

public class PoolTests
{
    private static (HelperScene scene, TestPool pool) BasePoolScene(int predefined = 0, bool initOnAwake = false)
    {
        TestPool pool = null!;
        var scene = new HelperScene(build: _ =>
        {
            var template = GameObject.CreateTemplate("item").AddComponent<TestPoolable>();
            var go = new GameObject("pool");
            // Kept inactive while its fields are set, because Awake would otherwise run inside
            // AddComponent, before the template, the flag and the predefined objects are there.
            // SetActive(true) below then triggers it.
            go.SetActive(false);
            pool = go.AddComponent<TestPool>();
            pool.template = template;
            pool.initOnAwake = initOnAwake;
            pool.poolParent = new GameObject("idle").Transform;
            for (int i = 0; i < predefined; i++)
                pool.predefinedObjects.Add(new GameObject("pre" + i).AddComponent<TestPoolable>());
            go.SetActive(true);
        });
        return (scene, pool);
    }

    [Fact]
    public void PopOnAnEmptyPoolCreatesAFreshInstanceEachTime()
    {
        var (_, pool) = BasePoolScene();
        var parent = new GameObject("parent").Transform;
        var a = pool.PopItem(parent);
        var b = pool.PopItem(parent);
        Assert.NotSame(a, b);
        Assert.Same(parent, a.Transform.Parent);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal(1, a.inits);
        // Instances made on demand are not counted as idle until they are pushed back.
        Assert.Equal(0, pool.IdleCount);
    }

    [Fact]
    public void PushedInstancesAreHiddenAndReusedFirstInFirstOut()
    {
        var (_, pool) = BasePoolScene();
        var parent = new GameObject("parent").Transform;
        var a = pool.PopItem(parent);
        var b = pool.PopItem(parent);
        // Pushed in the reverse of their creation order, so getting b first shows that the order
        // of return decides, not age or last in, first out.
        pool.PushItem(b);
        pool.PushItem(a);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Same(pool.poolParent, b.Transform.Parent);
        Assert.Same(b, pool.PopItem(parent));
        Assert.Same(a, pool.PopItem(parent));
        // Init runs when an instance is created and not again on reuse, so state that must be
        // reset per use cannot rely on it.
        Assert.Equal(1, a.inits);
    }

    [Fact]
    public void InitOnAwakeQueuesThePredefinedObjectsUnderThePool()
    {
        var (_, pool) = BasePoolScene(predefined: 2, initOnAwake: true);
        Assert.Equal(2, pool.IdleCount);
        var first = pool.predefinedObjects[0];
        Assert.False(first.GameObject.ActiveSelf);
        // Predefined objects are moved under the pool itself, while pushed ones go under
        // poolParent.
        Assert.Same(pool.Transform, first.Transform.Parent);
        Assert.Equal(1, first.inits);
        Assert.Same(first, pool.PopItem(pool.Transform));
    }

    [Fact]
    public void WithoutInitOnAwakeThePredefinedObjectsWait()
    {
        var (_, pool) = BasePoolScene(predefined: 2);
        Assert.Equal(0, pool.IdleCount);
        // Without the flag, Awake leaves the queue empty and the predefined objects enter it only
        // through this explicit call.
        pool.Init();
        Assert.Equal(2, pool.IdleCount);
    }

    /// <summary>
    /// Frames last 0.1 seconds here, which the delayed destroy tests count on. The size is the
    /// fixed number of instances the template's pool gets.
    /// </summary>
    private static (HelperScene scene, PoolManager manager, GameObject template) ManagerScene(int size)
    {
        PoolManager manager = null!;
        GameObject template = null!;
        var scene = new HelperScene(frameTime: 0.1f, build: _ =>
        {
            manager = new GameObject("pools").AddComponent<PoolManager>();
            template = GameObject.CreateTemplate("spark");
            template.AddComponent<PoolObject>();
        });
        manager.CreatePool(template, size);
        return (scene, manager, template);
    }

    [Fact]
    public void CreatePoolMakesHiddenInstancesUnderANamedHolder()
    {
        var (_, manager, template) = ManagerScene(3);
        Assert.Equal(3, manager.IdleCount(template));
        // The holder is a child of the manager, named after the template with " pool" added.
        var holder = manager.Transform.Find("spark pool");
        Assert.NotNull(holder);
        Assert.Equal(3, holder!.ChildCount);
        var instance = holder.GetChild(0).GetComponent<PoolObject>()!;
        Assert.False(instance.GameObject.ActiveSelf);
        Assert.Same(holder, instance.poolParent);
        Assert.NotNull(instance.objectInstance);
    }

    [Fact]
    public void SecondCreatePoolForTheSameTemplateChangesNothing()
    {
        var (_, manager, template) = ManagerScene(2);
        // The first size stands: the 5 is ignored and no second holder appears.
        manager.CreatePool(template, 5);
        Assert.Equal(2, manager.IdleCount(template));
        Assert.Equal(1, manager.Transform.ChildCount);
    }

    [Fact]
    public void ReuseWithoutAPoolReturnsNoneAndCreatesNothing()
    {
        var (scene, manager, _) = ManagerScene(2);
        var other = GameObject.CreateTemplate("other");
        // Inactive objects are counted too, since a hidden instance created by mistake would
        // otherwise go unnoticed.
        int before = scene.Runtime.Scenes.FindObjectsOfType<Transform>(true).Count;
        Assert.Null(manager.ReuseObject<PoolObject>(other, Vector3.One, Quaternion.Identity));
        Assert.Equal(before, scene.Runtime.Scenes.FindObjectsOfType<Transform>(true).Count);
        // -1 stands for a template without a pool, as distinct from 0 for a pool with nothing
        // idle.
        Assert.Equal(-1, manager.IdleCount(other));
    }

    [Fact]
    public void ReuseTakesTheEarliestReturnedInstanceFirst()
    {
        var (_, manager, template) = ManagerScene(3);
        var a = manager.ReuseObject<PoolObject>(template, Vector3.Zero, Quaternion.Identity)!;
        var b = manager.ReuseObject<PoolObject>(template, Vector3.Zero, Quaternion.Identity)!;
        // Taking the third instance empties the pool, so the two reuses at the end can only get b
        // and a.
        var c = manager.ReuseObject<PoolObject>(template, new Vector3(1, 2, 3), Quaternion.Identity)!;
        Assert.True(c.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), c.Transform.Position);
        b.Destroy();
        a.Destroy();
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Same(b, manager.ReuseObject<PoolObject>(template, Vector3.Zero, Quaternion.Identity));
        Assert.Same(a, manager.ReuseObject<PoolObject>(template, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>
    /// Unlike BasePool, the manager does not grow. The size has to cover the largest number in use
    /// at once.
    /// </summary>
    [Fact]
    public void ReusingFromAnExhaustedPoolThrows()
    {
        var (_, manager, template) = ManagerScene(1);
        manager.ReuseObject<PoolObject>(template, Vector3.Zero, Quaternion.Identity);
        Assert.Throws<InvalidOperationException>(() => manager.ReuseObject<PoolObject>(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void ReuseUnderAParentSitsAtItsOrigin()
    {
        var (_, manager, template) = ManagerScene(1);
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        var item = manager.ReuseObject<PoolObject>(template, parent)!;
        Assert.Same(parent, item.Transform.Parent);
        // The parent stands at (5, 0, 0), so a zero local position shows the item was placed
        // relative to it and did not keep an older world position.
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        Assert.Equal(new Vector3(5, 0, 0), item.Transform.Position);
    }

    [Fact]
    public void DelayedDestroyReturnsOncePerUse()
    {
        var (scene, manager, template) = ManagerScene(2);
        var item = manager.ReuseObject<PoolObject>(template, Vector3.Zero, Quaternion.Identity)!;
        item.Destroy(0.3f);
        scene.Host.Step();
        // The return set for 0.3 seconds is already pending, so this shorter one is ignored.
        item.Destroy(0.1f);
        scene.Host.Step();
        // The second call's shorter delay would have ended by now.
        Assert.True(item.GameObject.ActiveSelf);
        // Brings the time to 0.4 seconds, past the first delay.
        scene.Host.RunFrames(2);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(2, manager.IdleCount(template));
        // Gives a second return time to show itself. An instance queued twice would make the count
        // 3 and could be handed to two users.
        scene.Host.RunFrames(5);
        Assert.Equal(2, manager.IdleCount(template));
    }

    [Fact]
    public void DestroyDelayCanBeUsedAgainAfterReuse()
    {
        var (scene, manager, template) = ManagerScene(1);
        var item = manager.ReuseObject<PoolObject>(template, Vector3.Zero, Quaternion.Identity)!;
        item.Destroy(0.1f);
        scene.Host.RunFrames(2);
        Assert.Same(item, manager.ReuseObject<PoolObject>(template, Vector3.Zero, Quaternion.Identity));
        // Reuse clears the flag; if it stayed set, the next delayed Destroy would be ignored and
        // the instance would not return.
        Assert.False(item.destroyActivated);
        item.Destroy(0.1f);
        scene.Host.RunFrames(2);
        Assert.Equal(1, manager.IdleCount(template));
    }

    /// <summary>
    /// Nothing here touches the pool directly after the two reuses: raising the level loading event
    /// through GameC has to be enough to return them.
    /// </summary>
    [Fact]
    public void LevelLoadReturnsEveryPooledObjectStillInUse()
    {
        PoolManager manager = null!;
        PoolGenerator generator = null!;
        PoolObject template = null!;
        GameC game = null!;
        var scene = new HelperScene(build: _ =>
        {
            game = new GameObject("GameC").AddComponent<GameC>();
            var go = new GameObject("pools");
            manager = go.AddComponent<PoolManager>();
            generator = go.AddComponent<PoolGenerator>();
            template = GameObject.CreateTemplate("junk").AddComponent<PoolObject>();
            generator.pools.Add(new PoolData { name = "junk", template = template, count = 3 });
        });
        // One frame has to pass before the generator's pools are read or used.
        scene.Host.Step();
        Assert.Equal(3, generator.poolObjects.Length);
        var parent = new GameObject("level").Transform;
        manager.ReuseObject<PoolObject>(template, parent);
        manager.ReuseObject<PoolObject>(template, parent);
        Assert.Equal(1, manager.IdleCount(template.GameObject));

        // The event is raised with fresh save data in place. The finally block puts the earlier
        // data back even if a handler throws.
        var saved = SaveLoadSystem.Data;
        try
        {
            SaveLoadSystem.Data = new SaveLoadData();
            game.InvokeOnStartLevelLoading();
        }
        finally
        {
            SaveLoadSystem.Data = saved;
        }

        Assert.Equal(3, manager.IdleCount(template.GameObject));
        // Returned objects must also leave the level's parent, or they would be destroyed along
        // with it.
        Assert.Equal(0, parent.ChildCount);
        foreach (var o in generator.poolObjects) Assert.False(o.GameObject.ActiveSelf);
    }
}
