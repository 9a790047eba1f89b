using System.Globalization;
using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// Pages the level grid a group of 32 at a time: the arrow buttons and the arrow keys glide to the
/// next or previous group, a drag or a wheel scroll settles on the nearest group when let go, and the
/// caption and dots follow the group on show. Only the groups in view are kept active, so 256
/// buttons cost no more to draw than the two pages the player can see.
/// </summary>
public class LevelPager : Behaviour, IScrollHandler
{
    public RectTransform? Content;
    public ScrollRect? Scroll;
    public Text? PageLabel;
    public List<Image> Dots = new();
    public List<GameObject> Groups = new();
    public Button? PreviousButton;
    public Button? NextButton;
    public AudioSource? Speaker;
    public AudioClip? click;
    public Color DotOn = Color.White;
    public Color DotOff = new(1, 1, 1, 0.3f);

    private int target = -1;
    private float glideVelocity;
    private bool wasDragging;
    private int labelled = -1;

    /// <summary>The group nearest the content's position.</summary>
    public int ShownGroup => Content is null ? 0 : Nearest(Content.AnchoredPosition.X);

    /// <summary>Glides to the previous group.</summary>
    public void Previous(GameObject _) => GlideTo(ShownOrTarget - 1, true);

    /// <summary>Glides to the next group.</summary>
    public void Next(GameObject _) => GlideTo(ShownOrTarget + 1, true);

    /// <summary>One wheel notch turns one page, as a reader turns pages: down (toward the player) shows the next group.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        float d = eventData.ScrollDelta.X != 0 ? -eventData.ScrollDelta.X : -eventData.ScrollDelta.Y;
        if (d != 0) GlideTo(ShownOrTarget + (d > 0 ? 1 : -1), true);
    }

    private int ShownOrTarget => target >= 0 ? target : ShownGroup;

    private int Nearest(float x) => Math.Clamp((int)MathF.Round((Main_Theme.FirstGroupX - x) / Main_Theme.GroupWidth), 0, Math.Max(0, Groups.Count - 1));

    private void GlideTo(int group, bool withClick)
    {
        int clamped = Math.Clamp(group, 0, Math.Max(0, Groups.Count - 1));
        if (withClick && clamped != ShownOrTarget) Speaker?.PlayOneShot(click);
        target = clamped;
        glideVelocity = 0f;
        Scroll?.StopMovement();
    }

    protected override void OnEnable()
    {
        target = -1;
        labelled = -1;
        wasDragging = false;
        ShowActiveGroups();
    }

    protected override void Update()
    {
        // While the keys move the focus ring the arrows are its; the page keys always turn the page.
        bool arrows = KeyboardFocus.Current is not { Navigating: true };
        if ((arrows && (Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.GamepadDpadLeft))) || Input.GetKeyDown(Key.PageUp)) Previous(GameObject);
        if ((arrows && (Input.GetKeyDown(Key.RightArrow) || Input.GetKeyDown(Key.GamepadDpadRight))) || Input.GetKeyDown(Key.PageDown)) Next(GameObject);
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        bool dragging = Scroll is not null && Scroll.IsDragging;
        if (dragging) target = -1;
        else if (wasDragging)
        {
            // A flick carries on to the group it points at; a slow drag settles on the nearest.
            float ahead = Content.AnchoredPosition.X + (Scroll?.Velocity.X ?? 0f) * 0.25f;
            GlideTo(Nearest(ahead), false);
        }
        else if (target < 0 && (Scroll is null || MathF.Abs(Scroll.Velocity.X) < 200f) && !IsOnGroup(Content.AnchoredPosition.X))
            GlideTo(ShownGroup, false);
        wasDragging = dragging;

        if (target >= 0)
        {
            Scroll?.StopMovement();
            var p = Content.AnchoredPosition;
            float goal = Main_Theme.GroupX(target);
            float x = MathX.SmoothDamp(p.X, goal, ref glideVelocity, 0.12f, Time.UnscaledDeltaTime);
            if (MathF.Abs(goal - x) < 0.5f)
            {
                x = goal;
                target = -1;
            }
            Content.AnchoredPosition = new Vector2(x, p.Y);
        }
        ShowActiveGroups();
    }

    private static bool IsOnGroup(float x)
    {
        float k = (Main_Theme.FirstGroupX - x) / Main_Theme.GroupWidth;
        return MathF.Abs(k - MathF.Round(k)) * Main_Theme.GroupWidth < 0.5f;
    }

    private void ShowActiveGroups()
    {
        if (Content is null) return;
        float x = Content.AnchoredPosition.X;
        for (int k = 0; k < Groups.Count; k++)
        {
            bool inView = MathF.Abs(x - Main_Theme.GroupX(k)) < Main_Theme.GroupWidth;
            if (Groups[k].ActiveSelf != inView) Groups[k].SetActive(inView);
        }
        int shown = ShownGroup;
        if (shown == labelled) return;
        labelled = shown;
        if (PageLabel is not null)
        {
            int first = shown * Main_Theme.LevelsPerGroup + 1;
            PageLabel.Content = string.Create(CultureInfo.InvariantCulture, $"LEVELS {first} – {first + Main_Theme.LevelsPerGroup - 1}");
        }
        for (int i = 0; i < Dots.Count; i++) Dots[i].Color = i == shown ? DotOn : DotOff;
        if (PreviousButton is not null) PreviousButton.Interactable = shown > 0;
        if (NextButton is not null) NextButton.Interactable = shown < Groups.Count - 1;
    }
}
