/*
 * Tints one slot by blending the two keyed colours around the time, then mixing the result into
 * the slot's current tint by weight.
 */
using Platform.Core;

namespace Platform.Skeletal;

/// <summary>A slot's tint over time.</summary>
public sealed class SlotColorTimeline : Timeline
{
    public SlotColorTimeline(int slotIndex, float[] times, Color[] colors, Curve[] curves) : base(times)
    {
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(curves);
        // Curve i eases key i toward key i + 1, so the last curve must be present but is not read
        // by Segment.
        if (colors.Length != times.Length || curves.Length != times.Length)
            throw new ArgumentException("One colour and one curve per key.", nameof(colors));
        SlotIndex = slotIndex;
        Colors = colors;
        Curves = curves;
    }

    public int SlotIndex { get; }
    public Color[] Colors { get; }
    public Curve[] Curves { get; }

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        var slot = skeleton.Slots[SlotIndex];
        // With keys at 0 s and 2 s, time 0.5 puts 0.25 through the first key's curve; before the
        // first key f is 0.
        float f = Segment(time, Curves, out int i, out int next);
        var keyed = Color.Lerp(Colors[i], Colors[next], f);
        // Starts from the tint already set, so the order in which timelines are applied matters.
        slot.Color = Color.Lerp(slot.Color, keyed, alpha);
    }
}
