using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Physics;
using Platform.Routines;
using Platform.UI;

namespace Platform.Tests.Performance;

/// <summary>A warm frame of a busy scene must not allocate on the managed heap.</summary>
public class SteadyFrameAllocationTests
{
    const int WarmUpFrames = 60;
    const int MeasuredFrames = 120;

    sealed class Stepper : Component
    {
        public int updates, lates, fixeds;
        protected override void Update() => updates++;
        protected override void LateUpdate() => lates++;
        protected override void FixedUpdate() => fixeds++;
    }

    /// <summary>Starts routines that wait on wait objects made once and yielded again and again.</summary>
    sealed class Waiter : Component
    {
        public int loops;
        readonly WaitForSeconds forever = new(1e6f);
        readonly WaitForSeconds shortly = new(0.05f);
        WaitUntil everyThirdFrame = null!;
        WaitUntil never = null!;

        protected override void Awake()
        {
            everyThirdFrame = new WaitUntil(() => Platform.Timing.Time.frameCount % 3 == 0);
            never = new WaitUntil(() => loops < 0);
        }

        protected override void Start()
        {
            StartCoroutine(Hold(forever));
            StartCoroutine(Hold(never));
            StartCoroutine(Loop(shortly));
            StartCoroutine(Loop(everyThirdFrame));
            StartCoroutine(Loop(null));
            StartCoroutine(Loop(WaitForFixedUpdate.Instance));
            StartCoroutine(Loop(WaitForEndOfFrame.Instance));
        }

        static IEnumerator Hold(object wait) { yield return wait; }

        IEnumerator Loop(object? wait)
        {
            while (true)
            {
                loops++;
                yield return wait;
            }
        }
    }

    sealed class HoverCounter : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IDragHandler
    {
        public int enters, drags;
        public void OnPointerEnter(PointerEventData e) => enters++;
        public void OnPointerExit(PointerEventData e) { }
        public void OnPointerDown(PointerEventData e) { }
        public void OnDrag(PointerEventData e) => drags++;
    }

    [Theory]
    [InlineData(false)] // hovering back and forth between a UI element and a world collider
    [InlineData(true)]  // the same sweep while dragging what was pressed
    public void WarmFramesAllocateNothing(bool pointerHeld)
    {
        using var host = new HeadlessHost();

        var steppers = new List<Stepper>();
        var waiters = new List<Waiter>();
        for (int i = 0; i < 200; i++)
        {
            var obj = SceneObject.Create($"Stepper{i}");
            steppers.Add(obj.AddComponent<Stepper>());
            if (i % 4 == 0) waiters.Add(obj.AddComponent<Waiter>());
        }

        var cameraObj = SceneObject.Create("Main Camera");
        cameraObj.Tag = "MainCamera";
        cameraObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        cameraObj.AddComponent<Camera>();

        // world: a box in the lower half of the screen (orthographic size 5: 192 px per unit)
        var box = SceneObject.Create("Box");
        box.Transform.LocalPosition = new Vector3(0, -3, 0);
        box.AddComponent<BoxCollider2D>().size = new Vector2(4, 2);
        var worldCounter = box.AddComponent<HoverCounter>();

        // UI: a panel in the upper half of the screen
        var canvas = SceneObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = SceneObject.Create("Panel", canvas);
        var rt = panel.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(600, 400);
        rt.anchoredPosition = new Vector2(0, 540); // centred at (540, 1500)
        panel.AddComponent<Graphic>();
        var uiCounter = panel.AddComponent<HoverCounter>();

        var overBox = new Vector2(540, 960 - 3 * 192);
        var overPanel = new Vector2(540, 1500);

        // the pointer sweeps from the box to the panel and back every 40 frames
        int frame = 0;
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                float t = (1 - MathF.Cos(frame * MathF.PI / 20)) / 2;
                host.MoveScreen(Vector2.Lerp(overBox, overPanel, t));
                host.RunFrames(1);
            }
        }

        if (pointerHeld) host.PressScreen(overBox);
        Step(WarmUpFrames);
        int worldEnters = worldCounter.enters, uiEnters = uiCounter.enters;
        int dragsBefore = worldCounter.drags;
        int loopsBefore = waiters[0].loops;

        Allocations.AssertNone(() => Step(MeasuredFrames));
        // the frames did the work they were meant to measure
        Assert.All(steppers, s => Assert.True(s.updates >= WarmUpFrames + MeasuredFrames && s.lates == s.updates && s.fixeds > 0));
        Assert.True(waiters[0].loops - loopsBefore > 2 * MeasuredFrames, "the looping routines did not resume");
        Assert.True(worldCounter.enters > worldEnters, "the pointer never entered the box");
        Assert.True(uiCounter.enters > uiEnters, "the pointer never entered the panel");
        if (pointerHeld) Assert.True(worldCounter.drags - dragsBefore > MeasuredFrames / 2, "the pressed box was not dragged");
    }
}
