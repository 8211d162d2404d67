using Vessa.Engine;

namespace Portal;

/// <summary>
/// Fades the visual of a detected plane in while the plane keeps growing and out again once its boundary has
/// not changed for <see cref="k_TimeOut"/> seconds.
/// </summary>
public class FadePlaneOnBoundaryChange : Behaviour
{
    public const string k_FadeOffAnim = "FadeOff";
    public const string k_FadeOnAnim = "FadeOn";
    public const float k_TimeOut = 2.0f;

    public Animator? m_Animator;
    public ArPlane? m_Plane;
    public float m_ShowTime;
    public bool m_UpdatingPlane;

    protected override void OnEnable()
    {
        m_Plane = GetComponent<ArPlane>();
        m_Animator = GetComponent<Animator>();
        if (m_Plane is not null) m_Plane.BoundaryChanged += PlaneOnBoundaryChanged;
    }

    protected override void OnDisable()
    {
        if (m_Plane is not null) m_Plane.BoundaryChanged -= PlaneOnBoundaryChanged;
    }

    protected override void Update()
    {
        if (!m_UpdatingPlane) return;
        m_ShowTime -= Time.FrameDeltaTime;
        if (m_ShowTime > 0) return;
        m_UpdatingPlane = false;
        m_Animator?.SetBool(k_FadeOffAnim, true);
        m_Animator?.SetBool(k_FadeOnAnim, false);
    }

    private void PlaneOnBoundaryChanged(ArPlane plane)
    {
        m_Animator?.SetBool(k_FadeOffAnim, false);
        m_Animator?.SetBool(k_FadeOnAnim, true);
        m_UpdatingPlane = true;
        m_ShowTime = k_TimeOut;
    }
}
