using Quillmarsh.Platform.Tweening;

/// <summary>
/// Pulses a renderer's colour in a loop, from <see cref="AdditiveStartColor"/> to
/// <see cref="AdditiveEndColor"/> by a curve over <see cref="LoopTime"/>. The renderer has no
/// material colour of its own to add to, so the blink goes to the sprite's tint; enabling the
/// component starts the loop over from the renderer's own tint. A tint is not an addition: only
/// a colour that adds nothing (no red, green or blue) gives the sprite exactly as it would look
/// without the blink, its own tint; any other colour replaces the tint rather than adding to it.
/// </summary>
public class BlinkMaterial : Component, IUpdatable
{
    public const string PROPERTY_NAME = "_AdditiveColor";

    public SpriteRenderer? ModelRenderer;
    public Color AdditiveStartColor = Color.Clear;
    public Color AdditiveEndColor = Color.White;
    public AnimationCurve? AdditiveColorCurve;
    public float LoopTime = 1f;

    public float timer;
    public float timeRatio;

    // Stands in for the engine's per-renderer property block: the colour set last, or none.
    Color? m_propertyBlock;
    Color m_ownTint = Color.White;

    /// <summary>The colour last applied, or null while the block is empty.</summary>
    public Color? AppliedColor => m_propertyBlock;

    protected override void OnEnable()
    {
        timer = 0f;
        if (m_propertyBlock is not null && ModelRenderer.Alive()) ModelRenderer.Color = m_ownTint;
        m_propertyBlock = null;
    }

    public void Update()
    {
        // A loop of no length would divide by zero: hold the start of the loop.
        if (!(LoopTime > 0f))
        {
            timer = 0f;
            timeRatio = 0f;
        }
        else
        {
            timer = (timer + Time.DeltaTime) % LoopTime;
            if (timer < 0f) timer += LoopTime;
            timeRatio = timer / LoopTime;
        }
        var k = AdditiveColorCurve is { Length: > 0 } curve ? curve.Evaluate(timeRatio) : 1f;
        k = Math.Clamp(k, 0f, 1f);
        var color = Color.LerpUnclamped(AdditiveStartColor, AdditiveEndColor, k);
        if (!ModelRenderer.Alive()) return;
        // The renderer's own tint is what an empty block leaves it with.
        if (m_propertyBlock is null) m_ownTint = ModelRenderer.Color;
        m_propertyBlock = color;
        ModelRenderer.Color = AddsNothing(color) ? m_ownTint : color;
    }

    // Adding such a colour leaves every pixel as it was; as a tint it would blacken or hide the sprite.
    static bool AddsNothing(Color c) => c.R <= 0f && c.G <= 0f && c.B <= 0f;
}
