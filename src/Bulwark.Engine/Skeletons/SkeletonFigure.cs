using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Skeletons;

/// <summary>
/// The description of a skeletal figure: bones in a hierarchy, each in its setup pose and with the
/// sprite it carries, and named animations of them. Made in code,
/// <code>
/// var figure = new SkeletonFigure("boss1")
///     .Bone("body", y: 0.4f, sprite: "boss1_body", sortingOrder: 1)
///     .Bone("arm", parent: "body", x: 0.5f, sprite: "boss1_arm", sortingOrder: 2)
///     .StartWith("idle");
/// figure.Animation("idle").Rotate("arm", (0f, 0f), (0.5f, 20f), (1f, 0f));
/// </code>
/// or read from JSON with <see cref="FromJson"/>, then built into the scene with <see cref="Build"/>.
/// </summary>
public sealed class SkeletonFigure
{
    private readonly List<BoneSetup> bones = [];
    private readonly Dictionary<string, int> boneIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BoneAnimation> animations = new(StringComparer.Ordinal);
    private readonly List<string> problems = [];
    private readonly string? source;

    public SkeletonFigure(string name)
        : this(name, source: null)
    {
    }

    internal SkeletonFigure(string name, string? source)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        this.source = source;
    }

    public string Name { get; }

    /// <summary>In the order listed, every parent before its children.</summary>
    public IReadOnlyList<BoneSetup> Bones => bones;

    public IEnumerable<string> AnimationNames => animations.Keys;

    /// <summary>Played when the built figure is enabled; "" for none.</summary>
    public string StartingAnimation { get; private set; } = "";

    public bool StartingLoop { get; private set; } = true;

    /// <summary>What was wrong in the description this figure was read from, each with where; the figure keeps what was sound.</summary>
    public IReadOnlyList<string> Problems => problems;

    internal string Where => source is null ? $"skeleton '{Name}'" : $"skeleton '{Name}' ({source})";

    /// <summary>Reads a figure from its JSON description; anything wrong is listed in <see cref="Problems"/> and left out.</summary>
    public static SkeletonFigure FromJson(string name, string json) => SkeletonJson.Read(new SkeletonFigure(name), json);

    /// <summary>Reads a figure from a JSON file, named after the file; a file that cannot be read gives an empty figure and a problem.</summary>
    public static SkeletonFigure FromFile(string path)
    {
        var figure = new SkeletonFigure(Path.GetFileNameWithoutExtension(path), path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            figure.Report($"{figure.Where}: the file cannot be read: {e.Message}");
            return figure;
        }
        return SkeletonJson.Read(figure, json);
    }

    /// <summary>Adds a bone in its setup pose; a parent must be added before its children.</summary>
    public SkeletonFigure Bone(string name, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f, float scaleX = 1f, float scaleY = 1f, string? sprite = null, int sortingOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0) throw new ArgumentException($"{Where}: a bone needs a name.");
        if (boneIndex.ContainsKey(name)) throw new ArgumentException($"{Where}: bone '{name}' is listed twice.");
        var parentIndex = -1;
        if (parent is not null && !boneIndex.TryGetValue(parent, out parentIndex)) throw new ArgumentException($"{Where}: bone '{name}' names unknown parent '{parent}'.");
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(rotation) || !float.IsFinite(scaleX) || !float.IsFinite(scaleY))
            throw new ArgumentException($"{Where}: bone '{name}' has a setup pose that is not finite numbers.");
        bones.Add(new BoneSetup(name, parentIndex, x, y, rotation, scaleX, scaleY, sprite, sortingOrder));
        boneIndex[name] = bones.Count - 1;
        return this;
    }

    /// <summary>Adds a named animation, to be keyed bone by bone.</summary>
    public BoneAnimation Animation(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (animations.ContainsKey(name)) throw new ArgumentException($"{Where} already has an animation named '{name}'.");
        var animation = new BoneAnimation(this, name);
        animations[name] = animation;
        return animation;
    }

    /// <summary>The animation the built figure plays when it is enabled.</summary>
    public SkeletonFigure StartWith(string animation, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(animation);
        StartingAnimation = animation;
        StartingLoop = loop;
        return this;
    }

    public bool TryGetAnimation(string name, out BoneAnimation animation) => animations.TryGetValue(name, out animation!);

    /// <summary>
    /// Builds the figure under <paramref name="owner"/>: an object per bone (root bones as children
    /// of the owner), each bone with a sprite carrying a <see cref="SpriteRenderer"/>, and a
    /// <see cref="SkeletonPlayer"/> on the owner. Works on templates too. The problems of the
    /// description and sprites missing from the atlas are logged as errors.
    /// </summary>
    public SkeletonPlayer Build(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var scene = owner.Scene;
        foreach (var problem in problems) scene.Log.Error(problem);
        var transforms = new Transform[bones.Count];
        for (var i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            var obj = scene.Create(bone.Name, bone.Parent < 0 ? owner : transforms[bone.Parent].SceneObject);
            obj.Transform.LocalPosition = new Vector3(bone.X, bone.Y, 0f);
            obj.Transform.LocalRotation = bone.Rotation;
            obj.Transform.LocalScale = new Vector3(bone.ScaleX, bone.ScaleY, 1f);
            transforms[i] = obj.Transform;
            if (bone.Sprite is null) continue;
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.sortingOrder = bone.SortingOrder;
            if (scene.Sprites.TryGet(bone.Sprite, out var sprite)) renderer.sprite = sprite;
            else scene.Log.Error($"{Where}: bone '{bone.Name}' wants sprite '{bone.Sprite}', which is not in the atlas; the bone is drawn without it.");
        }
        // Attached only once it knows its bones: on a live owner it starts playing at once.
        var player = new SkeletonPlayer();
        player.Use(this, transforms);
        owner.Attach(player);
        return player;
    }

    internal int IndexOf(string bone) => boneIndex.TryGetValue(bone, out var i) ? i : -1;

    internal bool HasBone(string bone) => boneIndex.ContainsKey(bone);

    internal void Report(string problem) => problems.Add(problem);
}
