/*
 * Turns short-form keys into ordinary entry descriptions and components, so whatever consumes the
 * descriptions needs no knowledge of them. While an entry's keys are read, their raw nodes gather
 * in a Shorthand; FinishEntry then works through them in a fixed order, since one key's meaning
 * depends on others that may be written after it. It settles layer, tag and static first, then
 * builds stairs, a wall or a single renderer, then the collider, and last reads copies and
 * children, which go back through ReadEntry with the defaults handed down. Mistakes are recorded
 * as faults and reading goes on, so one pass can report several; a wall or flight of stairs with a
 * fault in its own mapping adds no pieces.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>What a group's <c>defaults:</c> give its plain descendants that do not say otherwise.</summary>
internal sealed record GroupDefaults(YamlScalarNode? Layer, YamlScalarNode? Tag, bool? Static, bool? Collider);

/// <summary>
/// The short forms of a level file, turned into ordinary entries and components while the file is read: a shape
/// drawn by <c>material:</c> and <c>mesh:</c>, <c>collider:</c>, <c>static:</c>, a group's <c>defaults:</c>, and a
/// <c>wall:</c> with openings cut into it.
/// </summary>
internal sealed partial class DescriptionReader
{
    /// <summary>
    /// These key lists feed the fault messages and spelling hints only. What is accepted is decided
    /// by the switch in each reading method, so a new key has to go in both places.
    /// </summary>
    private static readonly string[] DefaultsKeys = { "layer", "tag", "static", "collider" };
    private static readonly string[] WallKeys = { "from", "to", "height", "thickness", "openings" };
    private static readonly string[] OpeningKeys = { "at", "width", "bottom", "height" };
    /// <summary>
    /// The fault for a missing key prints this whole list as required, so an optional key added
    /// here would be reported as one that must be given.
    /// </summary>
    private static readonly string[] StairsKeys = { "from", "to", "width", "steps", "rise", "bottom" };

    /// <summary>A wall narrower than this between two openings, or an opening this close to an end, is left out.</summary>
    private const float WallEpsilon = 1e-4f;

    /// <summary>The short-form keys of one entry, gathered while its keys are read.</summary>
    private sealed class Shorthand
    {
        /// <summary>
        /// Kept as the key and value together because ReadField takes the pair, and a wall or
        /// stairs read it again for each piece they make.
        /// </summary>
        public KeyValuePair<YamlNode, YamlNode>? Material { get; set; }

        /// <summary>
        /// The value is either a mapping of several renderer fields or a single value for the
        /// renderer's own mesh field; ShapeRenderer tells them apart.
        /// </summary>
        public KeyValuePair<YamlNode, YamlNode>? Mesh { get; set; }

        /// <summary>
        /// Where faults about the collider point. It is set even when the value is refused, so its
        /// presence does not mean a collider is wanted.
        /// </summary>
        public YamlNode? ColliderNode { get; set; }

        /// <summary>
        /// Null means the entry gave no usable answer, which lets a group's default or a built-in
        /// default decide; false is a real answer and stops both.
        /// </summary>
        public bool? Collider { get; set; }

        /// <summary>
        /// Non-null only for the mapping form, even an empty one. Null makes a single shape's box
        /// take its size from the renderer instead.
        /// </summary>
        public List<FieldAssignment>? ColliderFields { get; set; }

        /// <summary>
        /// Null leaves the choice to the group's default, and after that to what is being built:
        /// walls and stairs fall back to true, a single shape gets no static field.
        /// </summary>
        public bool? Static { get; set; }

        public YamlNode? StaticNode { get; set; }

        public YamlNode? Wall { get; set; }

        public YamlNode? Children { get; set; }

        public YamlNode? Copies { get; set; }

        public YamlNode? Stairs { get; set; }

        public bool DrawsShape => Material is not null || Mesh is not null;
    }

    /// <summary>
    /// Looked up on first use and then kept, so a type registered under the same name after that is
    /// not seen by this reader.
    /// </summary>
    private Type? meshRendererType;
    private Type? boxColliderType;

    /// <summary>
    /// A type registered under the name MeshRenderer takes the place of the engine's own class,
    /// which serves only when the registry has none. Code here should use this property rather than
    /// typeof, or it would miss such a type.
    /// </summary>
    private Type MeshRendererType => meshRendererType ??= registry.TryGet(nameof(MeshRenderer), out Type? t) ? t : typeof(MeshRenderer);

    private Type BoxColliderType => boxColliderType ??= registry.TryGet(nameof(BoxCollider), out Type? t) ? t : typeof(BoxCollider);

    /// <summary>
    /// Merges a group's own defaults over those around it: it starts from the inherited values and
    /// replaces only the keys that are given and readable. With {layer: A, static: true} outside
    /// and {static: false} inside, the result is layer A and static false. The result is therefore
    /// complete, and callers need not look at the outer defaults again.
    /// </summary>
    private GroupDefaults? ReadDefaults(YamlNode node, GroupDefaults? inherited)
    {
        if (node is not YamlMappingNode mapping)
        {
            Fault(node, $"defaults: expected a mapping (keys: {string.Join(", ", DefaultsKeys)}), found {YamlText.Describe(node)}");
            // The outer defaults stay in force, so the entries below are still read and their own
            // faults reported.
            return inherited;
        }

        YamlScalarNode? layer = inherited?.Layer;
        YamlScalarNode? tag = inherited?.Tag;
        bool? isStatic = inherited?.Static;
        bool? collider = inherited?.Collider;
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            string? key = YamlText.KeyText(pair.Key);
            ReadEnv env = Env(string.Empty, "defaults." + key);
            switch (key)
            {
                case "layer":
                    // A layer that cannot be read leaves the outer one standing rather than
                    // clearing it; the other keys behave the same way.
                    layer = ReadWord(pair.Value, "defaults.layer", "a layer name") ?? layer;
                    break;
                case "tag":
                    tag = ReadWord(pair.Value, "defaults.tag", "a tag") ?? tag;
                    break;
                case "static":
                    if (ValueReader.TryReadBoolean(pair.Value, env, out bool s))
                    {
                        isStatic = s;
                    }

                    break;
                case "collider":
                    if (ValueReader.TryReadBoolean(pair.Value, env, out bool c))
                    {
                        collider = c;
                    }

                    break;
                default:
                    Fault(pair.Key, $"unknown key '{key}' in defaults (keys: {string.Join(", ", DefaultsKeys)}){NameHints.DidYouMean(key ?? string.Empty, DefaultsKeys)}");
                    break;
            }
        }

        return new GroupDefaults(layer, tag, isStatic, collider);
    }

    /// <summary>collider: true or false, or a mapping of a box collider's fields (center, size…).</summary>
    private void ReadColliderKey(YamlNode node, Shorthand shorthand)
    {
        // Stored before the value is checked, so that later faults can point at it. When the value
        // is refused, Collider stays null.
        shorthand.ColliderNode = node;
        if (node is YamlMappingNode mapping)
        {
            var fields = new List<FieldAssignment>();
            MemberMap members = MemberMap.Of(BoxColliderType);
            foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
            {
                ReadField(members, pair, BoxColliderType.Name, fields);
            }

            // A mapping implies true. An empty one still leaves a non-null field list, so
            // 'collider: {}' gives a box with no fields set, while 'collider: true' copies the
            // renderer's size.
            shorthand.Collider = true;
            shorthand.ColliderFields = fields;
            return;
        }

        // The pattern admits only the exact texts true and false; any other spelling ends in the
        // fault below, whatever TryReadBoolean would make of it.
        if (node is YamlScalarNode { Value: "true" or "false" } && ValueReader.TryReadBoolean(node, Env(string.Empty, "collider"), out bool wanted))
        {
            shorthand.Collider = wanted;
            return;
        }

        Fault(node, $"collider: expected true, false or a mapping of BoxCollider's fields (center, size), found {YamlText.Describe(node)}");
    }

    /// <summary>Applies the group's defaults and the entry's short forms once all its keys are read.</summary>
    private void FinishEntry(EntryDescription entry, Shorthand shorthand, GroupDefaults? inherited, GroupDefaults? own)
    {
        // A template instance takes no layer, tag, static or collider from the group; only what
        // the entry says itself applies to it.
        bool plain = !entry.IsTemplateInstance;
        // Both checks must run before anything is added below: they tell what the entry listed
        // itself from what its short forms produce.
        bool listsRenderer = entry.Components.Any(c => MeshRendererType.IsAssignableFrom(c.Type));
        bool listsCollider = entry.Components.Any(c => typeof(Collider).IsAssignableFrom(c.Type));

        // A group's layer and tag are for what it draws and collides with; lights, hinges and markers keep their own.
        bool hasBody = shorthand.DrawsShape || shorthand.Wall is not null || shorthand.Stairs is not null || shorthand.Collider == true || listsRenderer || listsCollider;
        // The entry's own layer and tag win over the group's. This has to come before the stairs
        // and the wall are built, because their pieces copy both from the entry. The entry's own
        // 'defaults' are not used here, as they are meant for its children.
        if (plain && hasBody && inherited is not null)
        {
            entry.Layer ??= inherited.Layer;
            entry.Tag ??= inherited.Tag;
        }

        // The entry's word comes first, then the group's for a plain entry. Null means nobody
        // said, which is different from false.
        bool? isStatic = shorthand.Static ?? (plain ? inherited?.Static : null);

        if (isStatic is bool listed)
        {
            foreach (ComponentDescription component in entry.Components.Where(c => MeshRendererType.IsAssignableFrom(c.Type)))
            {
                // A static field written inside the listed component is more specific and is kept.
                AddStatic(component.Fields, listed, shorthand.StaticNode ?? component.Node, onlyIfMissing: true);
            }
        }

        // One branch of this chain runs at most: stairs are looked at first, then a wall, then a
        // single shape.
        if (shorthand.Stairs is { } stairsNode)
        {
            if (shorthand.Material is not { } stairsMaterial)
            {
                Fault(stairsNode, "stairs need a 'material' beside them");
            }
            else
            {
                // Steps are static and solid unless told otherwise. A group's static default can
                // change the first, but only the entry's own 'collider: false' removes the boxes;
                // the group's collider default is not asked.
                ReadStairs(stairsNode, stairsMaterial, entry, isStatic ?? true, shorthand.Collider ?? true);
            }
        }
        else if (shorthand.Wall is { } wallNode)
        {
            if (shorthand.Mesh is { } mesh)
            {
                Fault(mesh.Key, "a wall is made of boxes: leave out 'mesh'");
            }

            if (shorthand.Material is not { } wallMaterial)
            {
                Fault(wallNode, "a wall needs a 'material' beside it");
            }
            else
            {
                ReadWall(wallNode, wallMaterial, entry, isStatic ?? true, shorthand.Collider ?? true, shorthand.ColliderFields);
            }
        }
        else if (shorthand.DrawsShape)
        {
            if (listsRenderer)
            {
                // Points at the material key when there is one, otherwise at the mesh key;
                // DrawsShape guarantees that one of them is set.
                Fault((shorthand.Material ?? shorthand.Mesh)!.Value.Key, "this entry lists a MeshRenderer already: give its mesh and material there");
            }
            else
            {
                // The renderer goes first in the list, and the collider further down is then
                // placed right behind it.
                entry.Components.Insert(0, ShapeRenderer(shorthand, isStatic, entry.Node));
            }
        }
        else if (shorthand.StaticNode is { } staticNode && !listsRenderer)
        {
            // Reached only when the entry wrote 'static' itself. A group's default on an entry
            // that draws nothing passes without a fault.
            Fault(staticNode, "static: this entry draws nothing (give it a material, a mesh or a MeshRenderer)");
        }

        // The group's collider default reaches only plain entries drawn by 'material' or 'mesh'.
        // One that lists its own MeshRenderer gets a box only by asking for it, and walls and
        // stairs have already dealt with theirs piece by piece.
        bool? collider = shorthand.Collider ?? (plain && shorthand.DrawsShape && shorthand.Wall is null && shorthand.Stairs is null ? inherited?.Collider : null);
        if (shorthand.Wall is null && shorthand.Stairs is null && collider == true)
        {
            if (listsCollider)
            {
                // Only a 'collider' key on the entry clashes with the listed component. When the
                // wish came from the group, the listed collider simply stands.
                if (shorthand.ColliderNode is { } colliderNode)
                {
                    Fault(colliderNode, "this entry lists a collider already: leave out 'collider' or the component");
                }
            }
            else
            {
                var box = new ComponentDescription(BoxColliderType, shorthand.ColliderNode ?? entry.Node);
                // SizedLike looks for the renderer among the entry's components, so the shape's
                // renderer must already have been inserted.
                box.Fields.AddRange(shorthand.ColliderFields ?? SizedLike(entry));
                // Index 1 is valid whenever a renderer is present, since the list then holds at
                // least one component; without one the box goes first.
                entry.Components.Insert(entry.Components.Any(c => MeshRendererType.IsAssignableFrom(c.Type)) ? 1 : 0, box);
            }
        }

        // The entry's own defaults can replace the inherited ones outright because ReadDefaults
        // has already carried the outer values over.
        GroupDefaults? forChildren = own ?? inherited;
        if (shorthand.Copies is { } copies)
        {
            // Copies are added before the listed children, so the order of the result does not
            // follow the order of the two keys in the file.
            ReadCopies(copies, entry, forChildren);
        }

        if (shorthand.Children is { } children)
        {
            foreach (YamlNode item in EntryList(children, "children"))
            {
                // A child that yields no description is left out and its siblings are still read.
                if (ReadEntry(item, forChildren) is { } child)
                {
                    entry.Children.Add(child);
                }
            }
        }
    }

    /// <summary>A collider as big as the entry's rounded or bevelled box (its renderer's size), or the unit box.</summary>
    private List<FieldAssignment> SizedLike(EntryDescription entry)
    {
        // Stays empty when the renderer has no plain size, and the box then keeps its type's own
        // default. A renderer size of [2, 1, 1] gives a box size of [2, 1, 1], with the renderer's
        // node kept as its source.
        var fields = new List<FieldAssignment>();
        FieldAssignment? size = entry.Components.Where(c => MeshRendererType.IsAssignableFrom(c.Type))
            .SelectMany(c => c.Fields).FirstOrDefault(f => f.Member.Key == "size" && f.HasPlainValue);
        if (size is not null && MemberMap.Of(BoxColliderType).TryFind("size", out BindableMember member))
        {
            fields.Add(new FieldAssignment(member, size.Node, hasPlainValue: true, plainValue: size.PlainValue));
        }

        return fields;
    }

    /// <summary>
    /// Builds the renderer from the mesh, then the material, then static. Static comes last so that
    /// one given inside the mesh mapping is found and kept.
    /// </summary>
    private ComponentDescription ShapeRenderer(Shorthand shorthand, bool? isStatic, YamlNode node)
    {
        var renderer = new ComponentDescription(MeshRendererType, node);
        MemberMap members = MemberMap.Of(MeshRendererType);
        if (shorthand.Mesh is { } mesh)
        {
            if (mesh.Value is YamlMappingNode fields)
            {
                // In the mapping form each key names a field of the renderer, not of a mesh, which
                // is how a size or a static can be written there.
                foreach (KeyValuePair<YamlNode, YamlNode> pair in fields.Children)
                {
                    ReadField(members, pair, MeshRendererType.Name, renderer.Fields);
                }
            }
            else
            {
                // Here the pair itself is the assignment: its key, mesh, is the name of the field.
                ReadField(members, mesh, MeshRendererType.Name, renderer.Fields);
            }
        }

        if (shorthand.Material is { } material)
        {
            ReadField(members, material, MeshRendererType.Name, renderer.Fields);
        }

        if (isStatic is bool value)
        {
            AddStatic(renderer.Fields, value, shorthand.StaticNode ?? node, onlyIfMissing: true);
        }

        return renderer;
    }

    /// <summary>
    /// With onlyIfMissing a static field already in the list wins. Without it the field is appended
    /// unchecked, which suits wall pieces and steps, whose renderers hold nothing but a material at
    /// that point.
    /// </summary>
    private void AddStatic(List<FieldAssignment> fields, bool value, YamlNode node, bool onlyIfMissing)
    {
        // A renderer type without such a member is left as it is, with no fault.
        if (!MemberMap.Of(MeshRendererType).TryFind("static", out BindableMember member))
        {
            return;
        }

        if (onlyIfMissing && fields.Any(f => f.Member == member))
        {
            return;
        }

        fields.Add(new FieldAssignment(member, node, hasPlainValue: true, plainValue: value));
    }

    /// <summary>
    /// wall: { from: [x, z], to: [x, z], height, thickness, openings: [{ at, width, bottom, height }] } in the entry's
    /// space, standing on its y = 0: the pieces between, above and below the openings become the entry's first children.
    /// </summary>
    private void ReadWall(YamlNode node, KeyValuePair<YamlNode, YamlNode> material, EntryDescription entry, bool isStatic, bool collider, List<FieldAssignment>? colliderFields)
    {
        if (node is not YamlMappingNode mapping)
        {
            Fault(node, $"wall: expected a mapping (keys: {string.Join(", ", WallKeys)}), found {YamlText.Describe(node)}");
            return;
        }

        Vector2? from = null;
        Vector2? to = null;
        float? height = null;
        float? thickness = null;
        YamlNode? openingsNode = null;
        // Turned false by any fault and never back to true, so all keys are read and reported
        // before the wall is given up.
        bool ok = true;
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            string? key = YamlText.KeyText(pair.Key);
            ReadEnv env = Env(string.Empty, "wall." + key);
            switch (key)
            {
                case "from":
                    from = ReadPoint(pair.Value, env, ref ok);
                    break;
                case "to":
                    to = ReadPoint(pair.Value, env, ref ok);
                    break;
                case "height":
                    height = ReadPositive(pair.Value, env, ref ok);
                    break;
                case "thickness":
                    thickness = ReadPositive(pair.Value, env, ref ok);
                    break;
                case "openings":
                    // Held back until the loop ends, because openings are checked against the
                    // wall's length and height, which may be written after them.
                    openingsNode = pair.Value;
                    break;
                default:
                    Fault(pair.Key, $"unknown key '{key}' in a wall (keys: {string.Join(", ", WallKeys)}){NameHints.DidYouMean(key ?? string.Empty, WallKeys)}");
                    ok = false;
                    break;
            }
        }

        foreach ((string key, bool given) in new[] { ("from", from is not null), ("to", to is not null), ("height", height is not null), ("thickness", thickness is not null) })
        {
            // Names the first missing key only, and none after an earlier fault, since a value can
            // be null because it was refused rather than absent.
            if (!given && ok)
            {
                Fault(node, $"a wall needs '{key}' (keys: {string.Join(", ", WallKeys)})");
                ok = false;
            }
        }

        if (!ok || from is not { } start || to is not { } end || height is not { } h || thickness is not { } t)
        {
            return;
        }

        Vector2 run = end - start;
        float length = run.Length();
        // Must come before the division by length below, which gives the wall its direction.
        if (length < WallEpsilon)
        {
            Fault(node, "a wall's 'from' and 'to' are the same point");
            return;
        }

        // Null means an opening was refused and no part of the wall is built; an empty list is a
        // solid wall.
        List<(float Start, float End, float Bottom, float Top, YamlNode Node)>? openings = ReadOpenings(openingsNode, length, h);
        if (openings is null)
        {
            return;
        }

        Vector2 direction = run / length;
        // The points are [x, z], so the vector's Y is z. A turn about y by a positive angle swings
        // the x axis towards negative z, hence the minus sign. A wall from [0, 0] to [0, 4] has
        // direction (0, 1) and a yaw of -90 degrees, which lays each piece's x axis along the
        // wall.
        float yaw = MathF.Atan2(-direction.Y, direction.X) * 180f / MathF.PI;
        // A wall running along positive x needs no turn, and its pieces carry no rotation at all.
        Quaternion? rotation = MathF.Abs(yaw) < 1e-4f ? null : Engine.Core.MathUtil.Euler(0f, yaw, 0f);
        var pieces = new List<EntryDescription>();
        int spanIndex = 0;
        // Makes one box from a to b along the wall and from y0 to y1 up it. Calls may pass empty
        // ranges, which are dropped here: a door with bottom 0 leaves nothing below it, and an
        // opening at the very start leaves no span before it. The size is in the scale: x along
        // the wall, y up, z its thickness.
        void Piece(string name, float a, float b, float y0, float y1, YamlNode at)
        {
            if (b - a < WallEpsilon || y1 - y0 < WallEpsilon)
            {
                return;
            }

            Vector2 centre = start + (direction * ((a + b) * 0.5f));
            var piece = new EntryDescription(at)
            {
                Name = name,
                Layer = entry.Layer,
                Tag = entry.Tag,
                Position = new Vector3(centre.X, (y0 + y1) * 0.5f, centre.Y),
                Rotation = rotation,
                Scale = new Vector3(b - a, y1 - y0, t),
            };
            var renderer = new ComponentDescription(MeshRendererType, at);
            ReadField(MemberMap.Of(MeshRendererType), material, MeshRendererType.Name, renderer.Fields);
            AddStatic(renderer.Fields, isStatic, at, onlyIfMissing: false);
            piece.Components.Add(renderer);
            if (collider)
            {
                var box = new ComponentDescription(BoxColliderType, at);
                // Each box has a list of its own, filled from the fields of the same 'collider'
                // mapping.
                box.Fields.AddRange(colliderFields ?? new List<FieldAssignment>());
                piece.Components.Add(box);
            }

            pieces.Add(piece);
        }

        // The end of the last opening handled. It only works on openings sorted by start and free
        // of overlaps, as ReadOpenings returns them. With length 10, height 3 and one opening from
        // 3 to 5 along and 1 to 2 up, the pieces are Span1 (0 to 3), Below1 (0 to 1 up), Above1 (2
        // to 3 up) and Span2 (5 to 10).
        float cursor = 0f;
        for (int i = 0; i < openings.Count; i++)
        {
            (float a, float b, float bottom, float top, YamlNode at) = openings[i];
            // The number rises even when the span is too narrow to be made, so a wall that begins
            // with an opening has Span2 but no Span1. Below and Above are numbered by place along
            // the wall, not by order in the file.
            Piece($"Span{++spanIndex}", cursor, a, 0f, h, node);
            Piece($"Below{i + 1}", a, b, 0f, bottom, at);
            Piece($"Above{i + 1}", a, b, top, h, at);
            cursor = b;
        }

        Piece($"Span{++spanIndex}", cursor, length, 0f, h, node);
        // Put ahead of any children already there, in order along the wall.
        entry.Children.InsertRange(0, pieces);
    }

    /// <summary>
    /// Returns the openings clamped to the wall and sorted by start, an empty list when none are
    /// given, or null when any is refused. The caller must already know the wall's length and
    /// height.
    /// </summary>
    private List<(float Start, float End, float Bottom, float Top, YamlNode Node)>? ReadOpenings(YamlNode? node, float length, float height)
    {
        var openings = new List<(float Start, float End, float Bottom, float Top, YamlNode Node)>();
        if (node is null || YamlText.IsNull(node))
        {
            return openings;
        }

        if (node is not YamlSequenceNode list)
        {
            Fault(node, $"wall.openings: expected a list of openings, found {YamlText.Describe(node)}");
            return null;
        }

        // Covers the whole list, while 'good' below covers a single opening. A bad opening is
        // skipped, so the ones after it are still checked.
        bool ok = true;
        foreach (YamlNode item in list.Children)
        {
            if (item is not YamlMappingNode opening)
            {
                Fault(item, $"an opening is a mapping (keys: {string.Join(", ", OpeningKeys)}), found {YamlText.Describe(item)}");
                ok = false;
                continue;
            }

            float? at = null;
            float? width = null;
            float bottom = 0f;
            float? openingHeight = null;
            bool good = true;
            foreach (KeyValuePair<YamlNode, YamlNode> pair in opening.Children)
            {
                string? key = YamlText.KeyText(pair.Key);
                ReadEnv env = Env(string.Empty, "opening." + key);
                switch (key)
                {
                    case "at":
                        at = ReadNumber(pair.Value, env, ref good);
                        break;
                    case "width":
                        width = ReadPositive(pair.Value, env, ref good);
                        break;
                    case "height":
                        openingHeight = ReadPositive(pair.Value, env, ref good);
                        break;
                    case "bottom":
                        bottom = ReadNumber(pair.Value, env, ref good) ?? 0f;
                        break;
                    default:
                        Fault(pair.Key, $"unknown key '{key}' in an opening (keys: {string.Join(", ", OpeningKeys)}){NameHints.DidYouMean(key ?? string.Empty, OpeningKeys)}");
                        good = false;
                        break;
                }
            }

            if (good && (at is null || width is null))
            {
                Fault(item, "an opening needs 'at' (its middle's distance along the wall from 'from') and 'width'");
                good = false;
            }

            if (!good)
            {
                ok = false;
                continue;
            }

            // 'at' is the middle of the opening: at 4 with width 2 it runs from 3 to 5.
            float a = at!.Value - (width!.Value * 0.5f);
            float b = at.Value + (width.Value * 0.5f);
            // An opening without a height reaches the top of the wall.
            float top = openingHeight is { } oh ? bottom + oh : height;
            if (a < -WallEpsilon || b > length + WallEpsilon)
            {
                Fault(item, $"the opening from {a:0.###} to {b:0.###} along the wall does not fit in its length {length:0.###}");
                ok = false;
            }
            else if (bottom < 0f || top > height + WallEpsilon)
            {
                Fault(item, $"the opening from {bottom:0.###} to {top:0.###} up the wall does not fit in its height {height:0.###}");
                ok = false;
            }
            else
            {
                // The checks above let an edge overshoot by up to WallEpsilon; clamping takes that
                // off so no piece sticks out past the wall. The bottom needs no clamp to zero,
                // since a negative one was refused.
                openings.Add((MathF.Max(a, 0f), MathF.Min(b, length), bottom, MathF.Min(top, height), item));
            }
        }

        // Once sorted by start, comparing each opening with the one before it is enough to find an
        // overlap.
        openings.Sort((x, y) => x.Start.CompareTo(y.Start));
        for (int i = 1; i < openings.Count; i++)
        {
            // The tolerance allows openings that just touch, such as 1 to 3 and 3 to 5; the span
            // between them is then too narrow to be made.
            if (openings[i].Start < openings[i - 1].End - WallEpsilon)
            {
                Fault(openings[i].Node, $"this opening overlaps the one at line {openings[i - 1].Node.Start.Line}");
                ok = false;
            }
        }

        return ok ? openings : null;
    }

    /// <summary>
    /// Clears ok on failure and never sets it, so a caller can make several reads with one flag and
    /// test it once at the end.
    /// </summary>
    private static float? ReadNumber(YamlNode node, in ReadEnv env, ref bool ok)
    {
        if (ValueReader.TryRead(node, typeof(float), env, out object? value) && value is float number)
        {
            return number;
        }

        ok = false;
        return null;
    }

    private static Vector2? ReadPoint(YamlNode node, in ReadEnv env, ref bool ok)
    {
        if (ValueReader.TryRead(node, typeof(Vector2), env, out object? value) && value is Vector2 point)
        {
            return point;
        }

        ok = false;
        return null;
    }

    private static float? ReadPositive(YamlNode node, in ReadEnv env, ref bool ok)
    {
        float? number = ReadNumber(node, env, ref ok);
        // A null from a failed read does not match this pattern, so it is not reported a second
        // time here. Zero is refused along with negative numbers.
        if (number is <= 0f)
        {
            env.Fault(node, "expected a length above zero");
            ok = false;
            return null;
        }

        return number;
    }

    /// <summary>
    /// copies: a list of blocks, each an entry (a template instance or a shape) with a name and an 'at' list of
    /// placements [x, y, z], [x, y, z, yaw] or [x, y, z, yaw, scale]: one child per placement, named NAME1, NAME2…
    /// </summary>
    private void ReadCopies(YamlNode node, EntryDescription entry, GroupDefaults? defaults)
    {
        if (node is not YamlSequenceNode blocks)
        {
            Fault(node, $"copies: expected a list of blocks (an entry with 'at', a list of placements), found {YamlText.Describe(node)}");
            return;
        }

        foreach (YamlNode blockNode in blocks.Children)
        {
            if (blockNode is not YamlMappingNode block)
            {
                Fault(blockNode, $"a copies block is an entry with 'at', found {YamlText.Describe(blockNode)}");
                continue;
            }

            YamlNode? at = null;
            string? name = null;
            // The block without its name, placements and refused keys. It is read as an entry once
            // per row, and it holds the nodes from the file itself.
            var template = new YamlMappingNode();
            foreach (KeyValuePair<YamlNode, YamlNode> pair in block.Children)
            {
                switch (YamlText.KeyText(pair.Key))
                {
                    case "at":
                        at = pair.Value;
                        break;
                    case "id":
                        // The key is reported and dropped, and the copies are still made; the same
                        // goes for position and rotation.
                        Fault(pair.Key, "copies cannot have an id: each would need its own");
                        break;
                    case "position" or "rotation":
                        Fault(pair.Key, $"a copy's {YamlText.KeyText(pair.Key)} comes from its row in 'at'");
                        break;
                    case "name":
                        name = ReadText(pair.Value, "name");
                        break;
                    default:
                        template.Add(pair.Key, pair.Value);
                        break;
                }
            }

            if (at is not YamlSequenceNode rows)
            {
                Fault(at ?? blockNode, "a copies block needs 'at': a list of placements [x, y, z, yaw, scale] (yaw and scale may be left out)");
                continue;
            }

            name ??= "Copy";
            int index = 0;
            foreach (YamlNode row in rows.Children)
            {
                // Counted before the row is checked, so a bad row still uses up its number: with
                // the second of three rows refused, the copies are NAME1 and NAME3.
                index++;
                if (!ReadPlacement(row, out Vector3 position, out float? yaw, out float? scale))
                {
                    continue;
                }

                // Read afresh for each row so that every copy has its own description to change.
                // If the block yields no entry, the remaining rows would run into the same
                // trouble, so the loop ends.
                if (ReadEntry(template, defaults) is not { } copy)
                {
                    break;
                }

                copy.Name = name + index;
                copy.Position = position;
                if (yaw is float y)
                {
                    copy.Rotation = Engine.Core.MathUtil.Euler(0f, y, 0f);
                }

                // Without a scale in the row, the copy keeps the one the block gave it. A scale in
                // the row replaces that on all three axes and is not multiplied with it.
                if (scale is float sc)
                {
                    copy.Scale = new Vector3(sc);
                }

                entry.Children.Add(copy);
            }
        }
    }

    private bool ReadPlacement(YamlNode row, out Vector3 position, out float? yaw, out float? scale)
    {
        position = default;
        yaw = null;
        scale = null;
        if (row is not YamlSequenceNode { Children.Count: >= 3 and <= 5 } list)
        {
            Fault(row, $"a placement is [x, y, z], [x, y, z, yaw] or [x, y, z, yaw, scale], found {YamlText.Describe(row)}");
            return false;
        }

        var values = new float[list.Children.Count];
        bool ok = true;
        for (int i = 0; i < values.Length; i++)
        {
            // The zero only fills the slot: after a failed read the method returns false before
            // the values are used. Reading on checks the other numbers in the row too.
            values[i] = ReadNumber(list.Children[i], Env(string.Empty, "at"), ref ok) ?? 0f;
        }

        if (!ok)
        {
            return false;
        }

        position = new Vector3(values[0], values[1], values[2]);
        // Null tells the caller the number was left out, so [1, 0, 2, 90] gives position (1, 0,
        // 2), yaw 90 and no scale.
        yaw = values.Length > 3 ? values[3] : null;
        scale = values.Length > 4 ? values[4] : null;
        return true;
    }

    /// <summary>
    /// stairs: { from: [x, z], to: [x, z], width, steps, rise, bottom }: a flight of solid steps in the entry's space, each
    /// 'rise' above the one before (negative goes down) starting at the entry's y = 0, every step a block down to 'bottom'.
    /// </summary>
    private void ReadStairs(YamlNode node, KeyValuePair<YamlNode, YamlNode> material, EntryDescription entry, bool isStatic, bool collider)
    {
        if (node is not YamlMappingNode mapping)
        {
            Fault(node, $"stairs: expected a mapping (keys: {string.Join(", ", StairsKeys)}), found {YamlText.Describe(node)}");
            return;
        }

        Vector2? from = null;
        Vector2? to = null;
        float? width = null;
        float? rise = null;
        float? bottom = null;
        // Zero stands for not given, which is clear because the accepted range starts at 1.
        int steps = 0;
        bool ok = true;
        foreach (KeyValuePair<YamlNode, YamlNode> pair in mapping.Children)
        {
            string? key = YamlText.KeyText(pair.Key);
            ReadEnv env = Env(string.Empty, "stairs." + key);
            switch (key)
            {
                case "from":
                    from = ReadPoint(pair.Value, env, ref ok);
                    break;
                case "to":
                    to = ReadPoint(pair.Value, env, ref ok);
                    break;
                case "width":
                    width = ReadPositive(pair.Value, env, ref ok);
                    break;
                case "rise":
                    rise = ReadNumber(pair.Value, env, ref ok);
                    break;
                case "bottom":
                    bottom = ReadNumber(pair.Value, env, ref ok);
                    break;
                case "steps":
                    if (ValueReader.TryRead(pair.Value, typeof(int), env, out object? count) && count is int n && n is >= 1 and <= 200)
                    {
                        steps = n;
                    }
                    else
                    {
                        env.Fault(pair.Value, "expected a whole number of steps from 1 to 200");
                        ok = false;
                    }

                    break;
                default:
                    Fault(pair.Key, $"unknown key '{key}' in stairs (keys: {string.Join(", ", StairsKeys)}){NameHints.DidYouMean(key ?? string.Empty, StairsKeys)}");
                    ok = false;
                    break;
            }
        }

        // Checked only when each key that was given could be read, so a refused value is not also
        // reported as missing.
        if (ok && (from is null || to is null || width is null || rise is null || bottom is null || steps == 0))
        {
            Fault(node, $"stairs need all of {string.Join(", ", StairsKeys)}");
            ok = false;
        }

        if (!ok)
        {
            return;
        }

        Vector2 run = to!.Value - from!.Value;
        float length = run.Length();
        if (length < WallEpsilon)
        {
            Fault(node, "the stairs' 'from' and 'to' are the same point");
            return;
        }

        // The tops change evenly from step to step, so the lowest is either the first or the last.
        // Five steps with a rise of 0.2 give 0.2; with a rise of -0.2 they give -1. A bottom below
        // this leaves each step with a height above zero.
        float lowestTop = MathF.Min(rise!.Value, rise.Value * steps);
        if (bottom!.Value > lowestTop - WallEpsilon)
        {
            Fault(node, $"the stairs' bottom {bottom.Value:0.###} must lie below their lowest step's top {lowestTop:0.###}");
            return;
        }

        Vector2 direction = run / length;
        // The same turn as for a wall: it lays each step's x axis along the flight, so the tread
        // is its x size and the width its z size.
        float yaw = MathF.Atan2(-direction.Y, direction.X) * 180f / MathF.PI;
        Quaternion? rotation = MathF.Abs(yaw) < 1e-4f ? null : Engine.Core.MathUtil.Euler(0f, yaw, 0f);
        float tread = length / steps;
        for (int i = 1; i <= steps; i++)
        {
            // The first step already stands one rise away from y = 0, and the last ends at rise
            // times steps.
            float top = rise.Value * i;
            // Half a tread back from the step's far edge: over a length of 4 with 4 steps, the
            // centres lie at 0.5, 1.5, 2.5 and 3.5.
            Vector2 centre = from.Value + (direction * (tread * (i - 0.5f)));
            // The block is centred between bottom and top: with rise 0.5 and bottom -1, step 2 has
            // its top at 1, a height of 2 and its centre at y = 0. Layer and tag are copied as
            // they stand, so the group's defaults must have been applied to the entry before this.
            var step = new EntryDescription(node)
            {
                Name = $"Step{i}",
                Layer = entry.Layer,
                Tag = entry.Tag,
                Position = new Vector3(centre.X, (top + bottom.Value) * 0.5f, centre.Y),
                Rotation = rotation,
                Scale = new Vector3(tread, top - bottom.Value, width!.Value),
            };
            var renderer = new ComponentDescription(MeshRendererType, node);
            ReadField(MemberMap.Of(MeshRendererType), material, MeshRendererType.Name, renderer.Fields);
            AddStatic(renderer.Fields, isStatic, node, onlyIfMissing: false);
            step.Components.Add(renderer);
            if (collider)
            {
                step.Components.Add(new ComponentDescription(BoxColliderType, node));
            }

            // Steps go behind any children already there, unlike a wall's pieces, which go in
            // front.
            entry.Children.Add(step);
        }
    }
}
