using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using HueHaul.Platform.Input;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Routines;
using HueHaul.Platform.Services;
using HueHaul.Platform.Text;
using HueHaul.Platform.Time;
using HueHaul.Platform.Tweens;

namespace HueHaul.Platform.Scene;

/// <summary>
/// The small engine the game runs on: the scene graph, the frame loop with its fixed physics
/// step, staged routines, tweens and the outside services. Time is passed in: the host (or a
/// test) calls <see cref="Frame"/> with the real seconds each frame took.
/// </summary>
/// <remarks>
/// Frame order: fixed steps due (component physics-step work, then the engine's fixed-step
/// systems such as physics and trigger contacts) -> component frame work -> staged routines that
/// are due -> tweens -> destruction that is due -> end-of-frame work (store flush) -> a requested
/// scene load. Input is read by the host before the frame and cleared after it.
/// </remarks>
public sealed class Engine
{
    private readonly List<SceneNode> roots = [];
    private readonly List<SceneNode> templates = [];
    // Which component types override the frame or physics-step work: most components (renderers,
    // colliders, interface rectangles) do neither, and need not be visited every frame.
    private static readonly ConcurrentDictionary<Type, (bool Update, bool FixedUpdate)> WorkByType = new();

    private readonly List<Component> components = new(512);
    private readonly List<Component> updating = new(256);
    private readonly List<Component> fixedUpdating = new(64);
    private readonly List<Component> awaitingStart = new(128);
    private readonly List<Component> awaitingStartNext = new(128);
    private readonly List<Component> awaitingAwake = new(128);
    private readonly List<PendingDestruction> pendingDestructions = new(128);
    private readonly List<IFixedStepSystem> fixedStepSystems = [];
    private readonly Dictionary<int, Action<Engine>> sceneBuilders = [];
    private int destroyedComponents;
    private int buildDepth;
    private int? requestedScene;

    /// <summary>An engine with the given services; a seed makes its random numbers repeatable.</summary>
    public Engine(EngineServices services, int? randomSeed = null)
    {
        Services = services;
        Clock = new GameClock();
        Routines = new RoutineRunner(Clock);
        Random = randomSeed is int seed ? new GameRandom(seed) : new GameRandom();
        Tweens = new TweenRunner(Clock, Random);
        Physics = new PhysicsWorld();
        AddFixedStepSystem(Physics);
        PlatformServices.Set(services);
    }

    /// <summary>The outside services.</summary>
    public EngineServices Services { get; }

    /// <summary>The game's texts in the language in use; English until the game chooses one.</summary>
    public TextCatalogue Texts { get; set; } = TextCatalogue.English;

    /// <summary>The measures of the faces text is drawn in, by which labels fit their boxes; none: text stands as it is.</summary>
    public FontFamily? Fonts { get; set; }

    /// <summary>Game time, real time, the time scale and the physics step.</summary>
    public GameClock Clock { get; }

    /// <summary>The staged routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Random numbers.</summary>
    public GameRandom Random { get; }

    /// <summary>Colliders, rigid bodies, trigger contacts and picking rays.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The camera the scene is seen through: the main camera enabled last, or null.</summary>
    public Camera? MainCamera { get; internal set; }

    /// <summary>This frame's input, filled by the host before <see cref="Frame"/>.</summary>
    public InputState Input { get; } = new();

    /// <summary>Layer names and numbers.</summary>
    public LayerTable Layers { get; } = new();

    /// <summary>The debug log.</summary>
    public IDebugLog Log => Services.Log;

    /// <summary>The root nodes of the scene, in order (templates are not among them).</summary>
    public IReadOnlyList<SceneNode> Roots => roots;

    /// <summary>The number of the scene built last, or -1.</summary>
    public int CurrentScene { get; private set; } = -1;

    /// <summary>Whether a scene builder is running (components are awoken when it returns).</summary>
    public bool IsBuilding => buildDepth > 0;

    /// <summary>Live components, for measurements.</summary>
    public int LiveComponentCount => components.Count - destroyedComponents;

    /// <summary>The game asked to be closed; the host ends its loop when it sees this.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised at the end of every frame, after destruction (the settings store flushes here).</summary>
    public event Action? FrameEnded;

    /// <summary>Raised at the start of every frame, before any work: a driver that plays by itself fills <see cref="Input"/> here, after the host has read the window.</summary>
    public event Action? FrameStarting;

    /// <summary>A new root node of the scene.</summary>
    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        var node = new SceneNode(this, name, isTemplate: false);
        if (parent is null)
        {
            roots.Add(node);
        }
        else
        {
            parent.AppendChildRaw(node);
            node.SetTemplateFlag(parent.IsTemplate);
        }

        return node;
    }

    /// <summary>A new template root: copied with <see cref="Instantiate(SceneNode, Vector3)"/>, never run or drawn itself.</summary>
    public SceneNode CreateTemplate(string name)
    {
        var node = new SceneNode(this, name, isTemplate: true);
        templates.Add(node);
        return node;
    }

    /// <summary>Asks the host to close the game after this frame (see <see cref="QuitRequested"/>).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Adds a system that runs after the components' work in every physics step.</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => fixedStepSystems.Add(system);

    /// <summary>
    /// Makes room in the engine's lists for <paramref name="nodes"/> more root nodes and
    /// <paramref name="components"/> more components than the scene holds now: a scene that knows
    /// the most it will build in play calls this when it is built, so that play grows no list.
    /// </summary>
    public void Reserve(int nodes, int components)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(nodes);
        ArgumentOutOfRangeException.ThrowIfNegative(components);
        roots.EnsureCapacity(roots.Count + nodes);
        pendingDestructions.EnsureCapacity(pendingDestructions.Count + nodes);
        this.components.EnsureCapacity(this.components.Count + components);
        updating.EnsureCapacity(updating.Count + components);
        awaitingStart.EnsureCapacity(awaitingStart.Count + components);
        awaitingStartNext.EnsureCapacity(awaitingStart.Capacity);
    }

    /// <summary>Copies <paramref name="template"/> with its subtree and components as a new root at <paramref name="worldPosition"/>, with no rotation.</summary>
    public SceneNode Instantiate(SceneNode template, Vector3 worldPosition)
    {
        var copy = NodeCopier.Copy(template, this);
        roots.Add(copy);
        copy.LocalRotation = Quaternion.Identity;
        copy.LocalPosition = worldPosition;
        Register(copy);
        return copy;
    }

    /// <summary>Copies <paramref name="template"/> as the last child of <paramref name="parent"/>, keeping its local placement values.</summary>
    public SceneNode Instantiate(SceneNode template, SceneNode parent)
    {
        var copy = NodeCopier.Copy(template, this);
        parent.AppendChildRaw(copy);
        copy.SetTemplateFlag(parent.IsTemplate);
        Register(copy);
        return copy;
    }

    /// <summary>Asks for <paramref name="node"/> to be destroyed at the end of the frame in which <paramref name="delaySeconds"/> of game time have passed.</summary>
    public void Destroy(SceneNode node, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsDestroyed)
        {
            return;
        }

        node.IsDestroyRequested = true;
        pendingDestructions.Add(new PendingDestruction(node, Clock.Time + Math.Max(0f, delaySeconds)));
    }

    /// <summary>Registers the builder of scene <paramref name="index"/>.</summary>
    public void RegisterScene(int index, Action<Engine> builder) => sceneBuilders[index] = builder;

    /// <summary>Destroys every node and builds scene <paramref name="index"/> at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (!sceneBuilders.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No scene is registered under this number.");
        }

        requestedScene = index;
    }

    /// <summary>Destroys every node and builds scene <paramref name="index"/> now.</summary>
    public void LoadSceneNow(int index)
    {
        if (!sceneBuilders.TryGetValue(index, out var builder))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No scene is registered under this number.");
        }

        requestedScene = null;
        DestroyEverything();
        CurrentScene = index;
        Build(builder);
    }

    /// <summary>Runs <paramref name="build"/> as scene construction: components it adds are awoken when it returns.</summary>
    public void Build(Action<Engine> build)
    {
        buildDepth++;
        try
        {
            build(this);
        }
        finally
        {
            buildDepth--;
        }

        if (buildDepth == 0)
        {
            AwakePending();
        }
    }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(double realSeconds)
    {
        FrameStarting?.Invoke();
        var steps = Clock.BeginFrame(realSeconds);
        RunPendingStarts();
        for (var step = 0; step < steps; step++)
        {
            FixedStep();
        }

        RunPendingStarts();
        UpdateComponents();
        Routines.RunDue();
        Tweens.Advance(Clock.DeltaTime);
        RunDueDestructions();
        FrameEnded?.Invoke();
        Input.EndFrame();

        if (requestedScene is int scene)
        {
            LoadSceneNow(scene);
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        var frames = FramesIn(seconds, frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Frame(frameSeconds);
        }
    }

    /// <summary>
    /// Runs frames of <paramref name="frameSeconds"/> until <paramref name="condition"/> holds
    /// (it is asked before each frame) or <paramref name="maxSeconds"/> of real time have passed.
    /// </summary>
    /// <returns>Whether the condition held at the end.</returns>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds, double frameSeconds = 1.0 / 60.0)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var frames = FramesIn(maxSeconds, frameSeconds);
        for (var i = 0; i < frames && !condition(); i++)
        {
            Frame(frameSeconds);
        }

        return condition();
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in the scene, templates excluded.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var component in components)
        {
            if (!component.Destroyed && component is T match && !component.Node.IsTemplate)
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>Counts the live nodes of the scene (templates excluded), for measurements.</summary>
    public int CountLiveNodes()
    {
        var count = 0;
        foreach (var root in roots)
        {
            count += CountSubtree(root);
        }

        return count;
    }

    internal void AddRoot(SceneNode node)
    {
        if (node.IsTemplate)
        {
            templates.Add(node);
        }
        else
        {
            roots.Add(node);
        }
    }

    internal void RemoveRoot(SceneNode node)
    {
        if (!roots.Remove(node))
        {
            templates.Remove(node);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        Track(component);
        if (component.Node.IsTemplate)
        {
            return;
        }

        if (IsBuilding)
        {
            awaitingAwake.Add(component);
        }
        else if (component.Node.ActiveInHierarchy)
        {
            AwakeAndEnable(component);
        }
    }

    internal void OnActiveChanged(SceneNode node, bool wasActive)
    {
        var isActive = node.ActiveInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }

        if (isActive)
        {
            if (!IsBuilding)
            {
                EnableSubtree(node);
            }
        }
        else
        {
            DisableSubtree(node);
            Routines.StopOwnedWithin(node);
        }
    }

    private static int FramesIn(double seconds, double frameSeconds)
    {
        if (!(frameSeconds > 0) || double.IsInfinity(frameSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must last longer than 0.");
        }

        return (int)Math.Round(seconds / frameSeconds);
    }

    private void Register(SceneNode copy)
    {
        foreach (var component in NodeCopier.ComponentsOf(copy))
        {
            Track(component);
            if (IsBuilding)
            {
                awaitingAwake.Add(component);
            }
        }

        if (!IsBuilding && copy.ActiveInHierarchy)
        {
            EnableSubtree(copy);
        }
    }

    private static (bool Update, bool FixedUpdate) WorkOf(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        if (WorkByType.TryGetValue(type, out var work))
        {
            return work;
        }

        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var update = type.GetMethod(nameof(Component.Update), Instance, Type.EmptyTypes);
        var fixedUpdate = type.GetMethod(nameof(Component.FixedUpdate), Instance, Type.EmptyTypes);
        work = (update?.DeclaringType != typeof(Component), fixedUpdate?.DeclaringType != typeof(Component));
        return WorkByType.GetOrAdd(type, work);
    }

    private void Track(Component component)
    {
        components.Add(component);
        var (update, fixedUpdate) = WorkOf(component.GetType());
        if (update)
        {
            updating.Add(component);
        }

        if (fixedUpdate)
        {
            fixedUpdating.Add(component);
        }
    }

    private void AwakePending()
    {
        // Components are awoken in creation order, each on an active node; the rest wait for activation.
        for (var i = 0; i < awaitingAwake.Count; i++)
        {
            var component = awaitingAwake[i];
            if (!component.Destroyed && component.Node.ActiveInHierarchy)
            {
                AwakeAndEnable(component);
            }
        }

        awaitingAwake.Clear();
    }

    private void AwakeAndEnable(Component component)
    {
        if (!component.Awoken)
        {
            component.Awoken = true;
            component.Awake();
            awaitingStart.Add(component);
        }

        if (component.Enabled && component.Node.ActiveInHierarchy && !component.Destroyed)
        {
            component.OnEnable();
        }
    }

    private void EnableSubtree(SceneNode node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        for (var i = 0; i < node.Components.Count; i++)
        {
            AwakeAndEnable(node.Components[i]);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            EnableSubtree(node.GetChild(i));
        }
    }

    private static void DisableSubtree(SceneNode node)
    {
        // Children that were inactive on their own had nothing enabled.
        for (var i = 0; i < node.Components.Count; i++)
        {
            var component = node.Components[i];
            if (component.Awoken && component.Enabled && !component.Destroyed)
            {
                component.OnDisable();
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.ActiveSelf)
            {
                DisableSubtree(child);
            }
        }
    }

    private void RunPendingStarts()
    {
        if (awaitingStart.Count == 0)
        {
            return;
        }

        // Start may awaken more components; those start on the next pass.
        awaitingStartNext.Clear();
        awaitingStartNext.AddRange(awaitingStart);
        awaitingStart.Clear();
        for (var i = 0; i < awaitingStartNext.Count; i++)
        {
            var component = awaitingStartNext[i];
            if (component.Destroyed || component.Started)
            {
                continue;
            }

            if (component.IsActiveAndEnabled)
            {
                component.Started = true;
                component.Start();
            }
            else
            {
                awaitingStart.Add(component);
            }
        }

        awaitingStartNext.Clear();
    }

    private void FixedStep()
    {
        // Components added during the pass wait for the next one; the list only shrinks when a
        // component loads a scene at once, which ends the pass over the old scene.
        var count = fixedUpdating.Count;
        for (var i = 0; i < count && i < fixedUpdating.Count; i++)
        {
            var component = fixedUpdating[i];
            if (component.Started && !component.Destroyed && component.IsActiveAndEnabled)
            {
                component.FixedUpdate();
            }
        }

        for (var i = 0; i < fixedStepSystems.Count; i++)
        {
            fixedStepSystems[i].FixedStep(Clock.FixedDeltaTime);
        }
    }

    private void UpdateComponents()
    {
        var count = updating.Count;
        for (var i = 0; i < count && i < updating.Count; i++)
        {
            var component = updating[i];
            if (component.Started && !component.Destroyed && component.IsActiveAndEnabled)
            {
                component.Update();
            }
        }
    }

    private void RunDueDestructions()
    {
        if (pendingDestructions.Count == 0)
        {
            return;
        }

        var now = Clock.Time + 1e-6;
        var any = false;
        for (var i = 0; i < pendingDestructions.Count; i++)
        {
            var pending = pendingDestructions[i];
            if (pending.Due <= now)
            {
                any = true;
                if (!pending.Node.IsDestroyed)
                {
                    DestroyNow(pending.Node);
                }
            }
        }

        if (any)
        {
            // Compacted by hand: a lambda capturing the time would allocate on every frame.
            var write = 0;
            for (var read = 0; read < pendingDestructions.Count; read++)
            {
                var pending = pendingDestructions[read];
                if (!pending.Node.IsDestroyed && pending.Due > now)
                {
                    pendingDestructions[write++] = pending;
                }
            }

            pendingDestructions.RemoveRange(write, pendingDestructions.Count - write);
        }

        // Destroyed components hold their nodes (and a particle system its particles) until the
        // lists are compacted, so that is done every few, not once half the scene is gone.
        if (destroyedComponents > 16)
        {
            components.RemoveAll(static c => c.Destroyed);
            updating.RemoveAll(static c => c.Destroyed);
            fixedUpdating.RemoveAll(static c => c.Destroyed);
            destroyedComponents = 0;
        }
    }

    private void DestroyNow(SceneNode node)
    {
        if (node.ActiveInHierarchy)
        {
            DisableSubtree(node);
        }

        node.DetachForDestruction();
        MarkSubtreeDestroyed(node);
        Routines.StopWhere(static owner => owner.IsDestroyed);
        Tweens.StopWhere(static target => target.IsDestroyed);
    }

    private void MarkSubtreeDestroyed(SceneNode node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            MarkSubtreeDestroyed(node.GetChild(i));
        }

        for (var i = 0; i < node.Components.Count; i++)
        {
            var component = node.Components[i];
            if (component.Destroyed)
            {
                continue;
            }

            if (component.Awoken)
            {
                component.OnDestroy();
            }

            component.Destroyed = true;
            destroyedComponents++;
        }

        node.MarkDestroyed();
    }

    private void DestroyEverything()
    {
        foreach (var root in roots.ToArray())
        {
            DestroyNow(root);
        }

        foreach (var template in templates.ToArray())
        {
            template.DetachForDestruction();
            MarkSubtreeDestroyed(template);
        }

        roots.Clear();
        templates.Clear();
        Routines.StopEverything();
        Tweens.StopEverything();
        pendingDestructions.Clear();
        awaitingAwake.Clear();
        awaitingStart.Clear();
        components.Clear();
        updating.Clear();
        fixedUpdating.Clear();
        destroyedComponents = 0;
    }

    private static int CountSubtree(SceneNode node)
    {
        var count = 1;
        for (var i = 0; i < node.ChildCount; i++)
        {
            count += CountSubtree(node.GetChild(i));
        }

        return count;
    }

    private readonly record struct PendingDestruction(SceneNode Node, double Due);
}
