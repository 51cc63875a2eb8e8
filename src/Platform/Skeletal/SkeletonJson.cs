/*
 * Turns creature JSON into a SkeletonData, or adds the skins of a separate file to an existing
 * one. The text is parsed into a JsonDocument, and a Reader walks it through Nodes, which carry
 * each element together with its path so that a refusal can say where it happened. Small helpers
 * check kind, presence and range, and the larger methods build on them in dependency order: bones,
 * slots, skins, then animations. Names are resolved to bones and slots while reading, so the
 * timelines hold indices only.
 */
using System.Globalization;
using System.Text.Json;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Skeletal;

/// <summary>
/// Reads our creature files (JSON): bones, slots, skins and animations. Everything is checked; a file that
/// does not read is refused with a <see cref="SkeletonDataException"/> naming the file, the JSON path and the
/// reason, and nothing of it is used.
/// </summary>
public static class SkeletonJson
{
    /// <summary>
    /// Comments in the file are skipped. Nesting deeper than 32 levels makes the parser throw,
    /// which Parse turns into a refusal.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 32 };

    /// <summary>Reads a creature file from disk.</summary>
    /// <param name="pictures">The sprite of a picture key, or null when the art has no such picture.</param>
    public static SkeletonData ReadFile(string path, Func<string, Sprite?> pictures)
    {
        string text;
        // Only failures to reach or open the file become refusals. Other exceptions, such as the
        // one for a null path, pass through unchanged.
        try { text = System.IO.File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SkeletonDataException(path, "$", $"the file cannot be read ({e.Message})", e);
        }
        return Read(path, text, pictures);
    }

    /// <summary>Reads a creature from JSON text; <paramref name="file"/> names it in refusals.</summary>
    public static SkeletonData Read(string file, string json, Func<string, Sprite?> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        // The document must stay open until the reader has finished, because its elements cannot
        // be read after disposal. What is returned holds strings and numbers taken out of it, not
        // elements.
        using var doc = Parse(file, json);
        var reader = new Reader(file, pictures);
        return reader.Skeleton(new Node(doc.RootElement, "$"));
    }

    /// <summary>Adds the skins of a shared skins file (an object "skins") to a creature, checked against its slots.</summary>
    public static void ReadSkins(string file, string json, SkeletonData data, Func<string, Sprite?> pictures)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(pictures);
        using var doc = Parse(file, json);
        var reader = new Reader(file, pictures);
        var root = reader.Object(new Node(doc.RootElement, "$"));
        // Skins are collected first and added in a second loop, so an unknown slot or missing
        // picture in the last skin throws before the creature has gained the first one.
        var skins = new List<Skin>();
        foreach (var (name, skinNode) in reader.Members(reader.Required(root, "skins")))
            skins.Add(reader.Skin(name, skinNode, data.Slots));
        foreach (var s in skins)
        {
            if (data.FindSkin(s.Name) != null) throw new SkeletonDataException(file, $"$.skins.{s.Name}", $"the creature {data.Name} already has a skin named {s.Name}");
            data.AddSkin(s);
        }
    }

    static JsonDocument Parse(string file, string json)
    {
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new SkeletonDataException(file, string.IsNullOrEmpty(e.Path) ? "$" : e.Path, $"not valid JSON{where}", e);
        }
    }

    /// <summary>
    /// Pairs an element with the path that led to it, for example $.bones[2].name.
    /// </summary>
    readonly record struct Node(JsonElement Element, string Path)
    {
        /// <summary>
        /// GetProperty throws its own exception for a missing name, so callers test with
        /// TryGetProperty first, as Required and Optional do.
        /// </summary>
        public Node Member(string name) => new(Element.GetProperty(name), $"{Path}.{name}");
    }

    /// <summary>
    /// Keeps only the file name for refusals and the picture lookup. Progress within a document,
    /// such as the latest key time, is passed between methods as arguments, so one Reader can read
    /// many skins.
    /// </summary>
    sealed class Reader(string file, Func<string, Sprite?> pictures)
    {
        SkeletonDataException Fail(Node at, string reason) => new(file, at.Path, reason);
        SkeletonDataException Fail(string path, string reason) => new(file, path, reason);

        /// <summary>
        /// Hands the node back so the check can wrap an argument. It has to come before Required or
        /// Optional, because TryGetProperty throws InvalidOperationException on anything but an
        /// object.
        /// </summary>
        public Node Object(Node n) => n.Element.ValueKind == JsonValueKind.Object ? n : throw Fail(n, "an object is expected");

        /// <summary>
        /// Checks presence only. A null value passes here and is refused by the reader applied
        /// next, such as Text or Members.
        /// </summary>
        public Node Required(Node obj, string name) =>
            obj.Element.TryGetProperty(name, out _) ? obj.Member(name) : throw Fail(obj, $"\"{name}\" is missing");

        /// <summary>
        /// Treats an explicit null like an absent property, so both lead to the caller's fallback.
        /// </summary>
        static Node? Optional(Node obj, string name) =>
            obj.Element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? obj.Member(name) : null;

        /// <summary>
        /// Runs lazily: the object check and the duplicate check happen while the caller loops, not
        /// at the call. A repeated name is therefore refused only when reached, after the earlier
        /// members were handled. Names compare by exact case, so "Arm" and "arm" are two members.
        /// </summary>
        public IEnumerable<(string name, Node node)> Members(Node n)
        {
            Object(n);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in n.Element.EnumerateObject())
            {
                if (!seen.Add(p.Name)) throw Fail($"{n.Path}.{p.Name}", $"\"{p.Name}\" appears twice");
                yield return (p.Name, new Node(p.Value, $"{n.Path}.{p.Name}"));
            }
        }

        /// <summary>
        /// Lazy like Members, so a value that is not a list is refused when the loop starts. The
        /// counter builds paths such as $.slots[0].
        /// </summary>
        IEnumerable<Node> Items(Node n)
        {
            if (n.Element.ValueKind != JsonValueKind.Array) throw Fail(n, "a list is expected");
            int i = 0;
            foreach (var e in n.Element.EnumerateArray()) yield return new Node(e, $"{n.Path}[{i++}]");
        }

        string Text(Node n) =>
            n.Element.ValueKind == JsonValueKind.String && n.Element.GetString() is { Length: > 0 } s ? s : throw Fail(n, "a non-empty text is expected");

        /// <summary>
        /// Accepts finite values from -1e6 to 1e6, both ends included, so 1000000 passes and
        /// 1000001 is refused with the same message as a text. The kind test must stay first,
        /// because TryGetDouble throws on an element that is not a number.
        /// </summary>
        float Number(Node n)
        {
            if (n.Element.ValueKind != JsonValueKind.Number || !n.Element.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > 1e6)
                throw Fail(n, "a number is expected");
            return (float)d;
        }

        /// <summary>
        /// The fallback covers only an absent or null property; a value of the wrong kind is still
        /// refused.
        /// </summary>
        float Number(Node obj, string name, float fallback) => Optional(obj, name) is { } v ? Number(v) : fallback;

        /// <summary>
        /// The '#' is demanded separately, so any other form the colour parser might accept is
        /// refused too.
        /// </summary>
        Color ColorOf(Node n) => Color.TryParseHtml(Text(n), out var c) && Text(n).StartsWith('#') ? c : throw Fail(n, "a colour \"#RRGGBB\" or \"#RRGGBBAA\" is expected");

        /// <summary>
        /// The order of the steps matters: slots look up bones, skins look up slots, and animations
        /// look up both through the finished data. The "skins" object is required, while
        /// "animations" may be left out.
        /// </summary>
        public SkeletonData Skeleton(Node root)
        {
            Object(root);
            string name = Text(Required(root, "name"));
            var bones = Bones(Required(root, "bones"));
            var slots = Slots(Required(root, "slots"), bones);
            var skinsNode = Required(root, "skins");
            Skin? defaultSkin = null;
            var others = new List<Skin>();
            foreach (var (skinName, node) in Members(skinsNode))
            {
                var skin = Skin(skinName, node, slots);
                // The skin named "default" is set aside because the constructor takes it on its
                // own. It ends up first wherever it stands in the file, and the others keep their
                // file order.
                if (skinName == "default") defaultSkin = skin; else others.Add(skin);
            }
            // A file without a default skin gets an empty one, so DefaultSkin is set either way.
            var data = new SkeletonData(name, bones, slots, defaultSkin ?? new Skin("default"));
            foreach (var s in others) data.AddSkin(s);
            if (Optional(root, "animations") is { } animations)
                foreach (var (animName, node) in Members(animations)) data.AddAnimation(Animation(animName, node, data));
            return data;
        }

        /// <summary>
        /// Works in three passes: create the bones, link the parents by name, then look for cycles.
        /// Linking waits until all bones exist, so a child may be listed before its parent.
        /// </summary>
        List<BoneData> Bones(Node list)
        {
            var bones = new List<BoneData>();
            var parents = new List<(Node at, string? parent)>();
            var byName = new Dictionary<string, BoneData>(StringComparer.Ordinal);
            foreach (var n in Items(list))
            {
                Object(n);
                var nameNode = Required(n, "name");
                string name = Text(nameNode);
                if (byName.ContainsKey(name)) throw Fail(nameNode, $"a second bone named {name}");
                // The count before adding becomes the index, so a bone's Index equals its list
                // position. SkeletonData relies on that when it orders the bones.
                var bone = new BoneData(bones.Count, name, null)
                {
                    X = Number(n, "x", 0f),
                    Y = Number(n, "y", 0f),
                    Rotation = Number(n, "rotation", 0f),
                    ScaleX = Number(n, "scaleX", 1f),
                    ScaleY = Number(n, "scaleY", 1f),
                };
                byName[name] = bone;
                bones.Add(bone);
                // The node is kept with the parent's name so that the later passes can still point
                // at the right place in the file.
                parents.Add((n, Optional(n, "parent") is { } p ? Text(p) : null));
            }
            if (bones.Count == 0) throw Fail(list, "a skeleton needs at least one bone");
            for (int i = 0; i < bones.Count; i++)
            {
                // A bone without a parent is a root, and there may be several.
                if (parents[i].parent is not { } parentName) continue;
                if (!byName.TryGetValue(parentName, out var parent)) throw Fail($"{parents[i].at.Path}.parent", $"unknown parent bone {parentName}");
                bones[i].Parent = parent;
            }
            for (int i = 0; i < bones.Count; i++)
            {
                // walking up from each bone must reach a root within as many steps as there are bones
                var b = bones[i].Parent;
                // A chain without a cycle has fewer ancestors than there are bones. If two bones
                // name each other, the walk from the first meets the second at step 0 and itself
                // at step 1, and is still going at step 2, which is refused. Catching this here
                // gives a refusal with a path, before SkeletonData's own cycle check would throw
                // an ArgumentException.
                for (int steps = 0; b != null; steps++, b = b.Parent)
                    if (steps >= bones.Count) throw Fail($"{parents[i].at.Path}.parent", $"the bone {bones[i].Name} is its own ancestor (a cycle)");
            }
            return bones;
        }

        /// <summary>
        /// List position becomes the slot's index and also its place in the draw order, so
        /// reordering the file changes both.
        /// </summary>
        List<SlotData> Slots(Node list, List<BoneData> bones)
        {
            var slots = new List<SlotData>();
            foreach (var n in Items(list))
            {
                Object(n);
                var nameNode = Required(n, "name");
                string name = Text(nameNode);
                if (slots.Exists(s => s.Name == name)) throw Fail(nameNode, $"a second slot named {name}");
                var boneNode = Required(n, "bone");
                string boneName = Text(boneNode);
                var bone = bones.Find(b => b.Name == boneName) ?? throw Fail(boneNode, $"unknown bone {boneName}");
                var slot = new SlotData(slots.Count, name, bone);
                if (Optional(n, "color") is { } c) slot.Color = ColorOf(c);
                // The name is stored without looking it up, since the skins that hold attachments
                // are read after the slots.
                if (Optional(n, "attachment") is { } a) slot.AttachmentName = Text(a);
                slots.Add(slot);
            }
            return slots;
        }

        /// <summary>
        /// Expects two levels below the skin: slot name, then attachment name. The attachment is
        /// stored under the slot's index, so the skin fits only creatures whose slots have the same
        /// order.
        /// </summary>
        public Skin Skin(string name, Node node, IReadOnlyList<SlotData> slots)
        {
            var skin = new Skin(name);
            foreach (var (slotName, slotNode) in Members(node))
            {
                var slot = FindSlot(slots, slotName) ?? throw Fail(slotNode, $"unknown slot {slotName}");
                foreach (var (attName, attNode) in Members(slotNode))
                    skin.SetAttachment(slot.Index, attName, Attachment(attName, attNode));
            }
            return skin;
        }

        static SlotData? FindSlot(IReadOnlyList<SlotData> slots, string name)
        {
            for (int i = 0; i < slots.Count; i++)
                if (slots[i].Name == name) return slots[i];
            return null;
        }

        RegionAttachment Attachment(string name, Node n)
        {
            Object(n);
            var pictureNode = Required(n, "picture");
            string key = Text(pictureNode);
            // Leaving this out means 100, not whatever scale the looked-up sprite has.
            float ppu = Number(n, "pixelsPerUnit", 100f);
            if (!(ppu > 0f)) throw Fail($"{n.Path}.pixelsPerUnit", "pixelsPerUnit must be above zero");
            var sprite = pictures(key) ?? throw Fail(pictureNode, $"the picture {key} is missing from the art");
            // When the scales differ, a new sprite with the same key, size and pivot carries the
            // file's value, and the one returned by the lookup is left as it was. A sprite at 100
            // with 50 in the file gives a new one at 50. Differences up to 0.0001 count as equal.
            if (Math.Abs(sprite.PixelsPerUnit - ppu) > 1e-4f) sprite = new Sprite(sprite.Key, sprite.Width, sprite.Height, ppu, sprite.Pivot);
            return new RegionAttachment(name, sprite, Number(n, "x", 0f), Number(n, "y", 0f), Number(n, "rotation", 0f),
                Number(n, "scaleX", 1f), Number(n, "scaleY", 1f));
        }

        /// <summary>
        /// Each timeline reader raises the shared last to its latest key time, so after both loops
        /// it holds the latest key of the whole animation. Bones and slots are both optional; with
        /// neither, the result has no timelines and a duration of 0 unless the file gives one.
        /// </summary>
        SkeletalAnimation Animation(string name, Node n, SkeletonData data)
        {
            Object(n);
            var timelines = new List<Timeline>();
            float last = 0f;
            if (Optional(n, "bones") is { } bones)
                foreach (var (boneName, boneNode) in Members(bones))
                {
                    var bone = data.FindBone(boneName) ?? throw Fail(boneNode, $"unknown bone {boneName}");
                    foreach (var (kind, keys) in Members(boneNode))
                    {
                        var property = kind switch
                        {
                            "rotate" => BoneProperty.Rotate,
                            "translate" => BoneProperty.Translate,
                            "scale" => BoneProperty.Scale,
                            _ => throw Fail(keys, $"unknown bone timeline {kind} (rotate, translate or scale)"),
                        };
                        timelines.Add(BoneKeys(property, bone.Index, keys, ref last));
                    }
                }
            if (Optional(n, "slots") is { } slots)
                foreach (var (slotName, slotNode) in Members(slots))
                {
                    var slot = data.FindSlot(slotName) ?? throw Fail(slotNode, $"unknown slot {slotName}");
                    foreach (var (kind, keys) in Members(slotNode))
                        timelines.Add(kind switch
                        {
                            "attachment" => AttachmentKeys(slot.Index, keys, ref last),
                            "color" => ColorKeys(slot.Index, keys, ref last),
                            _ => throw Fail(keys, $"unknown slot timeline {kind} (attachment or color)"),
                        });
                }
            // With a rotate key at 0.8 and a colour key at 1.2, the duration is 1.2 by default. A
            // stated 1.5 extends the animation past its last key, while a stated 1 is refused
            // because it would cut off the colour key.
            float duration = last;
            if (Optional(n, "duration") is { } d)
            {
                duration = Number(d);
                if (duration < last) throw Fail(d, $"the duration {duration.ToString(CultureInfo.InvariantCulture)} is shorter than the last key at {last.ToString(CultureInfo.InvariantCulture)}");
            }
            return new SkeletalAnimation(name, duration, timelines);
        }

        /// <summary>The keys' times, checked to be non-negative and in rising order.</summary>
        List<(Node node, float time)> Keys(Node list, ref float last)
        {
            var keys = new List<(Node, float)>();
            // Starts below any possible time, so the first key passes the order test.
            float previous = float.NegativeInfinity;
            foreach (var k in Items(list))
            {
                Object(k);
                var timeNode = Required(k, "time");
                float t = Number(timeNode);
                if (t < 0f) throw Fail(timeNode, "a key time cannot be negative");
                // Equal times are allowed: 0, 0.5, 0.5, 1 passes, while 0, 0.5, 0.4 is refused at
                // the third key.
                if (t < previous) throw Fail(timeNode, $"keys out of time order ({t.ToString(CultureInfo.InvariantCulture)} after {previous.ToString(CultureInfo.InvariantCulture)})");
                previous = t;
                last = MathF.Max(last, t);
                keys.Add((k, t));
            }
            // The callers size their arrays by this count, so a timeline built from them has at
            // least one key.
            if (keys.Count == 0) throw Fail(list, "a timeline needs at least one key");
            return keys;
        }

        /// <summary>
        /// Values are stored in pairs, so key 3 has x at index 6 and y at index 7. Rotation puts
        /// its angle in the first of the pair and leaves the second at 0, which keeps one layout
        /// for all three properties.
        /// </summary>
        BoneTimeline BoneKeys(BoneProperty property, int bone, Node list, ref float last)
        {
            var keys = Keys(list, ref last);
            var times = new float[keys.Count];
            var values = new float[keys.Count * 2];
            var curves = new Curve[keys.Count];
            // A missing x or y takes the value that changes nothing: 1 for a scale factor, 0 for
            // an offset. A rotate key has no such fallback and must state its angle.
            float neutral = property == BoneProperty.Scale ? 1f : 0f;
            for (int i = 0; i < keys.Count; i++)
            {
                var (k, t) = keys[i];
                times[i] = t;
                if (property == BoneProperty.Rotate) values[2 * i] = Number(Required(k, "angle"));
                else
                {
                    values[2 * i] = Number(k, "x", neutral);
                    values[2 * i + 1] = Number(k, "y", neutral);
                }
                curves[i] = CurveOf(k);
            }
            return new BoneTimeline(property, bone, times, values, curves);
        }

        SlotAttachmentTimeline AttachmentKeys(int slot, Node list, ref float last)
        {
            var keys = Keys(list, ref last);
            var times = new float[keys.Count];
            var names = new string?[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                var (k, t) = keys[i];
                times[i] = t;
                // Optional cannot tell an absent name from a null one, so presence is tested
                // directly. A forgotten name is refused instead of silently emptying the slot.
                // These keys take no curve, since names cannot be blended.
                if (!k.Element.TryGetProperty("name", out _)) throw Fail(k, "\"name\" is missing (null empties the slot)");
                names[i] = Optional(k, "name") is { } nn ? Text(nn) : null;
            }
            return new SlotAttachmentTimeline(slot, times, names);
        }

        /// <summary>
        /// Unlike a bone key's x and y, the colour must be stated in each key; only the curve may
        /// be left out.
        /// </summary>
        SlotColorTimeline ColorKeys(int slot, Node list, ref float last)
        {
            var keys = Keys(list, ref last);
            var times = new float[keys.Count];
            var colors = new Color[keys.Count];
            var curves = new Curve[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                var (k, t) = keys[i];
                times[i] = t;
                colors[i] = ColorOf(Required(k, "color"));
                curves[i] = CurveOf(k);
            }
            return new SlotColorTimeline(slot, times, colors, curves);
        }

        /// <summary>
        /// An absent or null curve means linear. A text must be one of the two known words, and
        /// anything else goes to Items, which refuses what is not a list.
        /// </summary>
        Curve CurveOf(Node key)
        {
            if (Optional(key, "curve") is not { } c) return Curve.Linear;
            if (c.Element.ValueKind == JsonValueKind.String)
                return c.Element.GetString() switch
                {
                    "linear" => Curve.Linear,
                    "stepped" => Curve.Stepped,
                    _ => throw Fail(c, "a curve is \"linear\", \"stepped\" or four bezier numbers [cx1, cy1, cx2, cy2]"),
                };
            var p = new List<float>();
            foreach (var item in Items(c)) p.Add(Number(item));
            if (p.Count != 4) throw Fail(c, "a bezier curve has four numbers [cx1, cy1, cx2, cy2]");
            // Only the x controls are limited, which keeps the curve from running backwards in
            // time. The y controls may overshoot: [0.3, -0.5, 0.7, 1.5] passes, while [1.2, 0,
            // 0.5, 1] is refused.
            if (p[0] < 0f || p[0] > 1f || p[2] < 0f || p[2] > 1f) throw Fail(c, "a bezier's x controls lie between 0 and 1");
            return Curve.Bezier(p[0], p[1], p[2], p[3]);
        }
    }
}
