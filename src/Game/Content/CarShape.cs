/*
 * Turns a set of dimensions and option flags into car geometry. A caller sets the fields, then
 * Build reads them and appends the body, cabin, lights and chosen extras to three mesh builders,
 * leaving the fields unchanged. Parts are placed through TopAt, TopHalf, FrontZ and RearZ, so they
 * follow the sloped body when its dimensions change. Nothing validates the dimensions, so they
 * must describe a sensible car. Wheels are not part of Build: BuildWheel makes one around the
 * origin, independent of any instance.
 */
namespace Game.Content;

/// <summary>
/// A parametric low-poly car: a lower body whose top slopes from nose to tail, a glass cabin with a painted roof,
/// lights, bumpers and extras. Car space: origin on the ground under the car's centre, +z forward, +x right.
/// Painted parts go to one builder (tinted by the paint material), everything else carries its own colours.
/// </summary>
public sealed class CarShape
{
    /// <summary>
    /// Heights are measured from the ground. The slopes are lengths along z, not angles: the top
    /// front edge lies NoseSlope behind the bottom one, and the top rear edge TailSlope ahead of
    /// its own. TopInset narrows the top on each side.
    /// </summary>
    public float Length = 2.3f;
    public float Width = 1.05f;
    public float Clearance = 0.16f;
    public float TopFront = 0.6f;
    public float TopRear = 0.62f;
    public float NoseSlope = 0.12f;
    public float TailSlope = 0.1f;
    public float TopInset = 0.05f;

    /// <summary>
    /// Cabin values give the z of the glass at its base, roof values the z at its top; their
    /// difference makes the rake. By default the windscreen runs from z 0.35 at the base back to
    /// 0.1 at the roof.
    /// </summary>
    public float CabinFront = 0.35f;
    public float CabinRear = -0.65f;
    public float RoofFront = 0.1f;
    public float RoofRear = -0.45f;
    public float RoofHeight = 0.98f;
    public float RoofWidth = 0.8f;
    /// <summary>
    /// Positions along the cabin as fractions, 0 at its rear edge and 1 at its front; an empty
    /// array draws no pillars.
    /// </summary>
    public float[] Pillars = [];

    public float WheelRadius = 0.27f;
    public float WheelWidth = 0.2f;
    /// <summary>
    /// These z positions also place the fenders, side skirts and side intakes in Build, so moving a
    /// wheel moves those parts too.
    /// </summary>
    public float WheelFront = 0.72f;
    public float WheelRear = -0.72f;

    public bool Fenders;
    public bool ChromeBumpers;
    public bool RoundLights;
    public bool Spoiler;
    public bool BigWing;
    public bool Scoop;
    public bool Stripes;
    public bool SideSkirts;
    public bool KidneyGrille;
    public bool Bed;
    public bool LightBar;
    public bool BullBar;
    public bool SideIntakes;
    public Color StripeColor = Palette.Rgb(240, 240, 240);
    public Color TailColor = Color.White;

    /// <summary>
    /// Offset from the centre line, not the full distance between wheels. With the defaults it is
    /// 0.525 - 0.1 + 0.03 = 0.455, which puts the outer face of a wheel centred there 0.03 beyond
    /// the body side.
    /// </summary>
    public float WheelTrack => Width * 0.5f - WheelWidth * 0.5f + 0.03f;

    /// <summary>Height of the lower body's top surface at z (between its front and rear top edges).</summary>
    public float TopAt(float z)
    {
        // Interpolates between the top edges and holds the end height beyond them. With the
        // defaults the edges are at 1.03 and -1.05, so z = 0.35 gives t of about 0.673 and a
        // height of about 0.607. Length must exceed the two slopes together, or the division loses
        // its meaning.
        var zf = Length * 0.5f - NoseSlope;
        var zr = -Length * 0.5f + TailSlope;
        var t = Math.Clamp((z - zr) / (zf - zr), 0f, 1f);
        return TopRear + (TopFront - TopRear) * t;
    }

    /// <summary>Half width of the lower body's top surface.</summary>
    public float TopHalf => Width * 0.5f - TopInset;

    public void Build(MeshBuilder paint, MeshBuilder trim, MeshBuilder tailLights, Color paintColor)
    {
        var hl = Length * 0.5f;
        var hw = Width * 0.5f;
        var dark = Palette.Trim;

        // Lower body.
        Span<Vector3> c = stackalloc Vector3[8];
        // The buffer is reused for the cabin and each pillar, which is sound only because all
        // eight corners are rewritten before every AddHexahedron call.
        SetCorners(c, hw, hw, TopHalf, Clearance, TopFront, TopRear, hl, -hl, hl - NoseSlope, -hl + TailSlope);
        paint.AddHexahedron(c, paintColor, paintColor);

        if (Bed)
            BuildBed(paint, trim, paintColor);

        // Cabin glass and painted roof.
        var cabHalfBottom = TopHalf - 0.04f;
        // The glass starts 0.02 below the body surface, at each end's own height, so no gap opens
        // along the sloping top.
        var yCf = TopAt(CabinFront) - 0.02f;
        var yCr = TopAt(CabinRear) - 0.02f;
        c[0] = new Vector3(-cabHalfBottom, yCr, CabinRear);
        c[1] = new Vector3(cabHalfBottom, yCr, CabinRear);
        c[4] = new Vector3(-cabHalfBottom, yCf, CabinFront);
        c[5] = new Vector3(cabHalfBottom, yCf, CabinFront);
        c[2] = new Vector3(-RoofWidth * 0.5f, RoofHeight, RoofRear);
        c[3] = new Vector3(RoofWidth * 0.5f, RoofHeight, RoofRear);
        c[6] = new Vector3(-RoofWidth * 0.5f, RoofHeight, RoofFront);
        c[7] = new Vector3(RoofWidth * 0.5f, RoofHeight, RoofFront);
        trim.AddHexahedron(c, Palette.Glass, Palette.Glass);

        // The roof panel overhangs the glass by 0.02 on each side and dips 0.01 below RoofHeight,
        // covering the cabin's upper edge.
        var rw = RoofWidth * 0.5f + 0.02f;
        paint.AddTaperedBox(new Vector3(0, RoofHeight + 0.015f, (RoofFront + RoofRear) * 0.5f),
            new Vector3(rw * 2f, 0.05f, RoofFront - RoofRear + 0.05f), new Vector2(rw * 2f - 0.06f, RoofFront - RoofRear - 0.02f), Vector2.Zero, paintColor);

        // Painted pillars as thin bands across the cabin, slightly proud of the glass.
        foreach (var f in Pillars)
        {
            // Base and roof positions are interpolated separately, so a pillar leans with the
            // glass: at f = 0.5 the defaults give z -0.15 at the base and -0.175 at the roof.
            var zb = CabinRear + (CabinFront - CabinRear) * f;
            var zt = RoofRear + (RoofFront - RoofRear) * f;
            var yb = TopAt(zb) - 0.02f;
            c[0] = new Vector3(-cabHalfBottom - 0.012f, yb, zb - 0.045f);
            c[1] = new Vector3(cabHalfBottom + 0.012f, yb, zb - 0.045f);
            c[4] = new Vector3(-cabHalfBottom - 0.012f, yb, zb + 0.045f);
            c[5] = new Vector3(cabHalfBottom + 0.012f, yb, zb + 0.045f);
            c[2] = new Vector3(-RoofWidth * 0.5f - 0.012f, RoofHeight, zt - 0.04f);
            c[3] = new Vector3(RoofWidth * 0.5f + 0.012f, RoofHeight, zt - 0.04f);
            c[6] = new Vector3(-RoofWidth * 0.5f - 0.012f, RoofHeight, zt + 0.04f);
            c[7] = new Vector3(RoofWidth * 0.5f + 0.012f, RoofHeight, zt + 0.04f);
            paint.AddHexahedron(c, paintColor, paintColor);
        }

        if (Fenders)
        {
            // Each fender is one box through the full width, showing 0.025 beyond each side. It
            // runs from Clearance + 0.1 up to 0.04 below the body top at that wheel, so it never
            // breaks through the bonnet or boot.
            foreach (var wz in (ReadOnlySpan<float>)[WheelFront, WheelRear])
                paint.AddTaperedBox(new Vector3(0, Clearance + 0.1f + (TopAt(wz) - Clearance - 0.1f) * 0.5f - 0.02f, wz),
                    new Vector3(Width + 0.05f, TopAt(wz) - Clearance - 0.14f, WheelRadius * 2.5f),
                    new Vector2(Width - 0.02f, WheelRadius * 2.0f), Vector2.Zero, paintColor);
        }

        // Bumpers.
        var bumper = ChromeBumpers ? Palette.Chrome : dark;
        var bh = 0.1f;
        trim.AddBox(new Vector3(0, Clearance + 0.06f, hl + 0.015f), new Vector3(Width - 0.02f, bh, 0.1f), bumper);
        trim.AddBox(new Vector3(0, Clearance + 0.06f, -hl - 0.015f), new Vector3(Width - 0.02f, bh, 0.1f), bumper);

        // Front face details: grille, headlights.
        var yFace = Clearance + (TopFront - Clearance) * 0.62f;
        // The face leans back with height, so z must be taken at yFace: by default about 0.433
        // high gives z of about 1.088.
        var zFace = FrontZ(yFace);
        // The kidney pair takes precedence over the plain grille. With a bull bar the plain one is
        // skipped, because that block adds its own wider grille.
        if (KidneyGrille)
        {
            trim.AddBox(new Vector3(-0.09f, yFace - 0.02f, zFace), new Vector3(0.13f, 0.1f, 0.05f), dark);
            trim.AddBox(new Vector3(0.09f, yFace - 0.02f, zFace), new Vector3(0.13f, 0.1f, 0.05f), dark);
        }
        else if (!BullBar)
        {
            trim.AddBox(new Vector3(0, yFace - 0.03f, zFace), new Vector3(Width * 0.42f, 0.09f, 0.05f), dark);
        }
        var lightX = hw - 0.16f;
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            if (RoundLights)
            {
                // The quarter turn about y points the x-axis cylinder along the car. The placement
                // must be reset afterwards, or the trim boxes that follow would be moved and
                // turned as well.
                trim.Place(new Vector3(sx * lightX, yFace, zFace), new Vector3(0, 90, 0));
                trim.AddCylinderX(Vector3.Zero, 0.07f, 0.06f, 10, Palette.Chrome, Palette.Headlight);
                trim.ResetPlacement();
            }
            else
            {
                trim.AddBox(new Vector3(sx * lightX, yFace + 0.01f, zFace), new Vector3(0.2f, 0.06f, 0.05f), Palette.Headlight);
            }
        }

        // Rear: tail lights (own material), plate, exhaust.
        var yRear = Clearance + (TopRear - Clearance) * 0.68f;
        // The tail is sloped by TailSlope and has its own top height, so lights and plate each ask
        // RearZ for the z at their own height.
        var zRear = RearZ(yRear);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            tailLights.AddBox(new Vector3(sx * (hw - 0.15f), yRear, zRear), new Vector3(0.22f, 0.08f, 0.05f), TailColor);
        trim.AddBox(new Vector3(0, Clearance + 0.16f, RearZ(Clearance + 0.16f)), new Vector3(0.22f, 0.07f, 0.04f), Palette.Plate);
        trim.Place(new Vector3(hw - 0.25f, Clearance + 0.03f, -hl - 0.02f), new Vector3(0, 90, 0));
        trim.AddCylinderX(Vector3.Zero, 0.035f, 0.14f, 8, Palette.Chrome, Palette.Tyre);
        trim.ResetPlacement();

        // Mirrors.
        var mz = CabinFront - 0.06f;
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            trim.AddBox(new Vector3(sx * (TopHalf + 0.02f), TopAt(mz) + 0.06f, mz), new Vector3(0.07f, 0.06f, 0.09f), dark);

        if (Spoiler)
        {
            // The posts stand on the body surface and the blade rests just above their 0.1 tops.
            // Its upper face is shorter and shifted back by 0.02, which keeps the trailing edge
            // upright while the front slants.
            var z = -hl + TailSlope * 0.5f + 0.06f;
            var y = TopAt(z);
            trim.AddBox(new Vector3(-hw + 0.18f, y + 0.05f, z), new Vector3(0.04f, 0.1f, 0.06f), dark);
            trim.AddBox(new Vector3(hw - 0.18f, y + 0.05f, z), new Vector3(0.04f, 0.1f, 0.06f), dark);
            paint.AddTaperedBox(new Vector3(0, y + 0.12f, z - 0.02f), new Vector3(Width - 0.06f, 0.035f, 0.2f),
                new Vector2(Width - 0.06f, 0.16f), new Vector2(0, -0.02f), paintColor);
        }
        if (BigWing)
        {
            // Independent of Spoiler, so both are drawn if both are set. This wing goes to trim
            // and therefore does not take the paint colour.
            var z = -hl + 0.14f;
            var y = TopAt(z);
            trim.AddBox(new Vector3(-0.25f, y + 0.09f, z), new Vector3(0.04f, 0.18f, 0.08f), dark);
            trim.AddBox(new Vector3(0.25f, y + 0.09f, z), new Vector3(0.04f, 0.18f, 0.08f), dark);
            trim.AddTaperedBox(new Vector3(0, y + 0.2f, z - 0.03f), new Vector3(Width + 0.02f, 0.04f, 0.28f),
                new Vector2(Width + 0.02f, 0.22f), new Vector2(0, -0.03f), dark);
            trim.AddBox(new Vector3(0, Clearance + 0.03f, -hl - 0.03f), new Vector3(Width - 0.2f, 0.06f, 0.12f), dark);
        }
        if (Scoop)
        {
            // Halfway between the bonnet's front edge and the windscreen base, 0.69 by default.
            // The dark box lies at z + 0.2, exactly the front end of the 0.4 long scoop.
            var z = (hl - NoseSlope + CabinFront) * 0.5f;
            paint.AddTaperedBox(new Vector3(0, TopAt(z) + 0.025f, z), new Vector3(0.3f, 0.07f, 0.4f), new Vector2(0.24f, 0.3f), new Vector2(0, -0.03f), paintColor);
            trim.AddBox(new Vector3(0, TopAt(z) + 0.03f, z + 0.2f), new Vector3(0.2f, 0.04f, 0.02f), dark);
        }
        if (Stripes)
            BuildStripes(trim);
        if (SideSkirts || SideIntakes)
        {
            // The skirt fills the space between the tyres: the wheelbase less one wheel diameter,
            // 1.44 - 0.54 = 0.9 by default.
            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            {
                if (SideSkirts)
                    trim.AddBox(new Vector3(sx * (hw + 0.005f), Clearance + 0.03f, (WheelFront + WheelRear) * 0.5f),
                        new Vector3(0.04f, 0.06f, WheelFront - WheelRear - WheelRadius * 2f), dark);
                if (SideIntakes)
                {
                    // Leaves 0.03 between the rear tyre and the intake, whose base is 0.34 long:
                    // by default it starts at -0.42 and the tyre ends at -0.45.
                    var z = WheelRear + WheelRadius + 0.2f;
                    trim.AddTaperedBox(new Vector3(sx * (hw - 0.01f), Clearance + 0.18f, z), new Vector3(0.04f, 0.16f, 0.34f),
                        new Vector2(0.04f, 0.2f), new Vector2(0, -0.07f), dark);
                }
            }
        }
        if (LightBar)
        {
            var z = RoofFront - 0.08f;
            trim.AddBox(new Vector3(0, RoofHeight + 0.07f, z), new Vector3(RoofWidth * 0.9f, 0.06f, 0.08f), dark);
            // Lamps sit at x -0.27, -0.09, 0.09 and 0.27 whatever the roof width. Their outer
            // edges reach 0.32, so RoofWidth needs to be at least about 0.72 for the bar to back
            // them fully.
            for (var i = 0; i < 4; i++)
                trim.AddBox(new Vector3(-0.27f + i * 0.18f, RoofHeight + 0.075f, z + 0.045f), new Vector3(0.1f, 0.04f, 0.015f), Palette.Headlight);
        }
        if (BullBar)
        {
            trim.AddBox(new Vector3(0, Clearance + 0.22f, hl + 0.09f), new Vector3(Width * 0.8f, 0.05f, 0.05f), Palette.SteelDark);
            trim.AddBox(new Vector3(0, Clearance + 0.4f, hl + 0.06f), new Vector3(Width * 0.6f, 0.05f, 0.05f), Palette.SteelDark);
            trim.AddBox(new Vector3(-0.2f, Clearance + 0.26f, hl + 0.07f), new Vector3(0.05f, 0.4f, 0.05f), Palette.SteelDark);
            trim.AddBox(new Vector3(0.2f, Clearance + 0.26f, hl + 0.07f), new Vector3(0.05f, 0.4f, 0.05f), Palette.SteelDark);
            trim.AddBox(new Vector3(0, yFace - 0.03f, zFace), new Vector3(Width * 0.5f, 0.12f, 0.05f), dark);
        }
    }

    private void BuildBed(MeshBuilder paint, MeshBuilder trim, Color paintColor)
    {
        // An open load bed behind the cabin: dark floor and painted walls standing on the lower body.
        var hw = TopHalf;
        // The bed runs from just inside the tail to just behind the cabin, -1.13 to -0.67 by
        // default, so CabinRear must leave room for it. It has no front wall, and its base is
        // level at TopRear rather than following TopAt.
        var z0 = -Length * 0.5f + 0.02f;
        var z1 = CabinRear - 0.02f;
        var y = TopRear;
        trim.AddBox(new Vector3(0, y + 0.005f, (z0 + z1) * 0.5f), new Vector3(hw * 2f - 0.1f, 0.02f, z1 - z0 - 0.08f), Palette.Trim);
        paint.AddBox(new Vector3(-hw + 0.03f, y + 0.11f, (z0 + z1) * 0.5f), new Vector3(0.06f, 0.22f, z1 - z0), paintColor);
        paint.AddBox(new Vector3(hw - 0.03f, y + 0.11f, (z0 + z1) * 0.5f), new Vector3(0.06f, 0.22f, z1 - z0), paintColor);
        paint.AddBox(new Vector3(0, y + 0.11f, z0 + 0.03f), new Vector3(hw * 2f, 0.22f, 0.06f), paintColor);
        // Roll bar.
        trim.AddBox(new Vector3(-hw + 0.08f, y + 0.3f, z1 - 0.06f), new Vector3(0.05f, 0.6f, 0.05f), Palette.SteelDark);
        trim.AddBox(new Vector3(hw - 0.08f, y + 0.3f, z1 - 0.06f), new Vector3(0.05f, 0.6f, 0.05f), Palette.SteelDark);
        // The crossbar overlaps the tops of the 0.6 high posts, so the corners join.
        trim.AddBox(new Vector3(0, y + 0.58f, z1 - 0.06f), new Vector3(hw * 2f - 0.12f, 0.05f, 0.05f), Palette.SteelDark);
    }

    private void BuildStripes(MeshBuilder trim)
    {
        // Twin stripes over bonnet, roof and boot, just proud of the paint.
        foreach (var sx in (ReadOnlySpan<float>)[-0.09f, 0.09f])
        {
            var w = 0.09f;
            // Bonnet and boot slope, so they use StripeAlong; the roof is flat and a plain box is
            // enough.
            StripeAlong(trim, sx, w, Length * 0.5f - NoseSlope, CabinFront);
            trim.AddBox(new Vector3(sx, RoofHeight + 0.045f, (RoofFront + RoofRear) * 0.5f), new Vector3(w, 0.012f, RoofFront - RoofRear), StripeColor);
            StripeAlong(trim, sx, w, CabinRear, -Length * 0.5f + TailSlope);
        }
    }

    private void StripeAlong(MeshBuilder trim, float x, float w, float zA, float zB)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        // Sorting the ends lets callers pass them in either order; unsorted, front and rear
        // corners could swap and turn the shape inside out.
        var zf = MathF.Max(zA, zB);
        var zr = MathF.Min(zA, zB);
        var yf = TopAt(zf);
        var yr = TopAt(zr);
        // Uses the corner order of SetCorners. The strip starts 0.01 below the surface and ends
        // 0.008 above it, so it neither floats nor flickers against the paint.
        c[0] = new Vector3(x - w / 2, yr - 0.01f, zr);
        c[1] = new Vector3(x + w / 2, yr - 0.01f, zr);
        c[4] = new Vector3(x - w / 2, yf - 0.01f, zf);
        c[5] = new Vector3(x + w / 2, yf - 0.01f, zf);
        c[2] = new Vector3(x - w / 2, yr + 0.008f, zr);
        c[3] = new Vector3(x + w / 2, yr + 0.008f, zr);
        c[6] = new Vector3(x - w / 2, yf + 0.008f, zf);
        c[7] = new Vector3(x + w / 2, yf + 0.008f, zf);
        trim.AddHexahedron(c, StripeColor, StripeColor);
    }

    /// <summary>z of the (possibly slanted) nose face at height y.</summary>
    public float FrontZ(float y) => Length * 0.5f - NoseSlope * Math.Clamp((y - Clearance) / (TopFront - Clearance), 0f, 1f) + 0.012f;

    /// <summary>
    /// Mirrors FrontZ for the tail: the slope applies in proportion to height and 0.012 pushes the
    /// result outwards. TopRear must differ from Clearance, since their difference is the divisor.
    /// </summary>
    public float RearZ(float y) => -Length * 0.5f + TailSlope * Math.Clamp((y - Clearance) / (TopRear - Clearance), 0f, 1f) - 0.012f;

    /// <summary>Fills hexahedron corners for a body with a flat bottom and a sloping, narrower top.</summary>
    public static void SetCorners(Span<Vector3> c, float bottomHalfRear, float bottomHalfFront, float topHalf, float y0,
        float yTopFront, float yTopRear, float zFront, float zRear, float zTopFront, float zTopRear)
    {
        // Corners 0 to 3 are the rear face and 4 to 7 the front; in each, the first pair is the
        // bottom, and even indices lie at -x. The span needs at least eight elements.
        c[0] = new Vector3(-bottomHalfRear, y0, zRear);
        c[1] = new Vector3(bottomHalfRear, y0, zRear);
        c[4] = new Vector3(-bottomHalfFront, y0, zFront);
        c[5] = new Vector3(bottomHalfFront, y0, zFront);
        c[2] = new Vector3(-topHalf, yTopRear, zTopRear);
        c[3] = new Vector3(topHalf, yTopRear, zTopRear);
        c[6] = new Vector3(-topHalf, yTopFront, zTopFront);
        c[7] = new Vector3(topHalf, yTopFront, zTopFront);
    }

    /// <summary>A wheel along the x axis: tyre, rim disc, optional coloured lip, spokes on both faces and a hub.</summary>
    public static void BuildWheel(MeshBuilder b, float radius, float width, in WheelStyle style)
    {
        // Each smaller disc is wider than the one around it (lip +0.01, rim +0.02, hub +0.05), so
        // it shows on both faces instead of being buried in the tyre.
        b.AddCylinderX(Vector3.Zero, radius, width, 16, Palette.Tyre, Palette.Tyre);
        var rim = radius * style.RimFraction;
        if (style.Lip is { } lip)
            b.AddCylinderX(Vector3.Zero, rim * 1.08f, width + 0.01f, 16, lip, lip);
        b.AddCylinderX(Vector3.Zero, rim, width + 0.02f, 16, style.Rim, style.Rim);
        b.AddCylinderX(Vector3.Zero, radius * 0.18f, width + 0.05f, 8, style.Hub, style.Hub);
        for (var i = 0; i < style.Spokes; i++)
        {
            // Five spokes give steps of 72 degrees, starting straight up. With zero spokes the
            // loop body never runs, so there is no division by zero.
            var a = MathF.Tau * i / style.Spokes;
            var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The box turns by the same angle as dir, so its long side points outwards,
                // spanning 0.16 to 0.94 of the rim radius. Twist is in degrees and changes sign
                // between the faces.
                b.Place(new Vector3(sx * (width * 0.5f + 0.015f), 0, 0) + dir * rim * 0.55f, new Vector3(a * MathUtil.Rad2Deg + style.Twist * sx, 0, 0));
                b.AddBox(Vector3.Zero, new Vector3(0.012f, rim * 0.78f, style.SpokeWidth), style.Spoke);
            }
        }
        // Clears the last spoke's placement, which would otherwise affect whatever the caller adds
        // to this builder next.
        b.ResetPlacement();
    }
}
