using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// The interface of one host: lays out the enabled canvases, routes the pointer and the keyboard to
/// widgets during input delivery (frame step 1) and draws them through a painter.
/// <list type="bullet">
/// <item>Hit test: the top-most widget under the pointer (reverse draw order) that is a raycast target
/// (buttons, sliders, fields, panels with <see cref="Panel.blocksPointer"/>, or any widget whose object
/// has a behaviour overriding a pointer hook). Its events go to the nearest object at or above it that
/// has such a behaviour; when none has, the pointer is simply blocked.</item>
/// <item>Events to every active behaviour on that object, in component order: pointer down when the
/// primary button goes down; begin drag (then drag) once the pointer travels past the drag threshold;
/// drag on every later frame it moves; on release pointer up, then click when released over the same
/// object, then end drag.</item>
/// <item>Keyboard: Tab / Shift+Tab move focus in draw order, arrows (and d-pads) to the nearest widget
/// in that direction unless the focused widget uses them (a pad's left stick pushed past half way counts
/// as one arrow press), Enter (or pad A) submits; Esc is left to the scene's behaviours. Only canvases with <see cref="Canvas.navigation"/> take keyboard focus.</item>
/// </list>
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    enum Hook { Down, Up, Click, BeginDrag, Drag, EndDrag }

    readonly EngineHost host;
    readonly List<Canvas> canvases = new();
    readonly List<Widget> widgets = new();
    // for each widget of the layout, the index after the last widget of its object's subtree (its own parts)
    readonly List<int> partsEnd = new();
    readonly List<Selectable> candidates = new();
    readonly PointerEventData eventData = new();
    readonly KeyRepeat repeat = new();
    long enableCounter;
    GameObject pressTarget;
    GameObject hoverTarget;
    bool pressDragging;
    Selectable focusedWidget;
    bool focusShown;
    int stickDirection = -1;
    const float StickPush = 0.5f;
    float interfaceScaleValue = 1f;
    int windowW = (int)CanvasSpace.Width, windowH = (int)CanvasSpace.Height;
    Rect space = CanvasSpace.bounds;
    // changes whenever the canvas does, so each screen finds its size again
    int fitKey = 1;
    float fitScale = 1f;
    Vector2 fitOffset;

    UiSystem(EngineHost host)
    {
        this.host = host;
        host.Scenes.sceneActivated += LearnPointerHooks;
    }

    // Which behaviours take pointer events is found by reflection once per type: done for the whole scene as it
    // is activated, not when the pointer first rests on a panel mid-drive.
    static void LearnPointerHooks(Scene scene) => scene.ForEachObject(learnHooks);

    static readonly Action<GameObject> learnHooks = o =>
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) PointerHooks.Handles(b);
    };

    /// <summary>
    /// What presses the focused widget this frame; null: Enter, keypad Enter or pad A went down. An application
    /// that lets the player choose the key sets its own.
    /// </summary>
    public Func<InputState, bool> submitPressed;

    public FramePhase phase => FramePhase.Interface;

    /// <summary>The host's interface system, created, added as a frame system and a service on first use.</summary>
    public static UiSystem Install(EngineHost host)
    {
        var ui = host.GetService<UiSystem>();
        if (ui != null) return ui;
        ui = new UiSystem(host);
        host.AddSystem(ui);
        host.SetService(ui);
        return ui;
    }

    /// <summary>The object that would take a click under the pointer now.</summary>
    public GameObject hovered => Alive(hoverTarget) ? hoverTarget : null;
    /// <summary>The object holding the primary pointer press.</summary>
    public GameObject pressed => Alive(pressTarget) ? pressTarget : null;
    public Selectable focused => focusedWidget;
    /// <summary>Whether the focus came from the keyboard (then a ring shows it).</summary>
    public bool focusVisible => focusShown && focusedWidget != null;
    /// <summary>An input field is being edited: game keys should stay quiet.</summary>
    public bool keyboardCaptured => focusedWidget is InputField f && f.isEditing;

    int attachedWidgets;

    // The draw list gets room for every widget as widgets are made (while a scene is built), not when a big
    // panel first shows mid-drive.
    internal void Reserve(int delta)
    {
        attachedWidgets = Math.Max(0, attachedWidgets + delta);
        if (widgets.Capacity < attachedWidgets) widgets.Capacity = Math.Max(attachedWidgets, widgets.Capacity * 2);
    }

    /// <summary>The widgets of the last layout pass, in draw order.</summary>
    public IReadOnlyList<Widget> drawOrder => widgets;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableOrder = ++enableCounter;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    static bool Alive(GameObject o) => o != null && !o.isDestroyed && o.activeInHierarchy;

    // ---- the canvas in the window ----

    /// <summary>
    /// How large the interface is drawn beside its fit to the window, 0.75..1.5 (1: as designed); every canvas
    /// follows at the next layout. A value out of range is clamped with a log line.
    /// </summary>
    public float interfaceScale
    {
        get => interfaceScaleValue;
        set
        {
            float k = CanvasSpace.ClampScale(value);
            if (k != value) Log.Info($"interface scale {value} is outside {CanvasSpace.MinInterfaceScale}..{CanvasSpace.MaxInterfaceScale}; using {k}");
            interfaceScaleValue = k;
            Refit();
        }
    }

    /// <summary>The window the interface fits (the backend sets it each frame; headless runs may set any size).</summary>
    public void SetWindowSize(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (width == windowW && height == windowH) return;
        windowW = width; windowH = height;
        Refit();
    }

    public int windowWidth => windowW;
    public int windowHeight => windowH;
    /// <summary>The canvas in canvas pixels: the design 1280 × 720 at interface scale 1, smaller above it.</summary>
    public Rect bounds => space;
    /// <summary>Window pixels per canvas pixel.</summary>
    public float windowScale => fitScale;
    /// <summary>Where the canvas origin lies in the window, in window pixels.</summary>
    public Vector2 windowOffset => fitOffset;

    public Vector2 WindowToCanvas(Vector2 window) => (window - fitOffset) / fitScale;
    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * fitScale + fitOffset;

    void Refit()
    {
        CanvasSpace.Fit(windowW, windowH, interfaceScaleValue, out fitScale, out fitOffset, out var size);
        space = new Rect(0f, 0f, size.X, size.Y);
        fitKey++;
    }

    // ---- layout ----

    /// <summary>Computes every rectangle and the draw order of the enabled canvases.</summary>
    public void Layout()
    {
        widgets.Clear();
        partsEnd.Clear();
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || Nested(c)) continue;
            Walk(c.gameObject, space, 1f, true);
        }
    }

    static bool Before(Canvas a, Canvas b) => a.sortOrder != b.sortOrder ? a.sortOrder < b.sortOrder : a.enableOrder < b.enableOrder;

    static bool Nested(Canvas c)
    {
        for (var p = c.gameObject.parent; p != null; p = p.parent)
        {
            var pc = p.GetComponent<Canvas>();
            if (pc != null && pc.isActiveAndEnabled) return true;
        }
        return false;
    }

    void Walk(GameObject o, Rect parentRect, float f, bool root)
    {
        var comps = o.components;
        UiLayout l = null;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is UiLayout ul) { l = ul; break; }
        var r = root || l == null ? parentRect : l.Compute(parentRect, space, ref f);
        if (l != null) { l.canvasRect = r; l.scale = f; }
        int own = widgets.Count;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Widget w || !w.isActiveAndEnabled) continue;
            if (l == null) { l = w.layout; l.canvasRect = r; l.scale = f; }
            widgets.Add(w);
            partsEnd.Add(0);
        }
        int ownEnd = widgets.Count;
        var kids = o.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!kids[i].activeInHierarchy) continue;
            if (root) FitGroup(kids[i], r);
            else Walk(kids[i], r, f, false);
        }
        for (int i = own; i < ownEnd; i++) partsEnd[i] = widgets.Count;
    }

    /// <summary>
    /// Lays out one screen of a canvas (a child of it) as large as the interface scale asks, or, where that puts a
    /// widget outside the canvas or anything over a control, a step smaller each time, down to the design size.
    /// The size found only ever gets smaller while the window and the scale stay the same, so a screen does not
    /// jump between sizes as its parts come and go.
    /// </summary>
    void FitGroup(GameObject group, Rect parent)
    {
        UiLayout l = null;
        var comps = group.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is UiLayout ul) { l = ul; break; }
        float floor = 1f / interfaceScaleValue;
        if (l == null || floor >= 1f)
        {
            Walk(group, parent, 1f, false);
            return;
        }
        int start = widgets.Count;
        if (l.fitKey != fitKey) { l.fitKey = fitKey; l.groupScale = 1f; }
        float f = l.groupScale;
        Walk(group, parent, f, false);
        while (f > floor && !Clear(start))
        {
            f = MathF.Max(floor, f * 0.9f);
            widgets.RemoveRange(start, widgets.Count - start);
            partsEnd.RemoveRange(start, partsEnd.Count - start);
            Walk(group, parent, f, false);
        }
        l.groupScale = f;
    }

    // Whether the widgets laid out from index start lie inside the canvas with nothing drawn over a control, of
    // this screen or, unless it is a dialog that veils them, of the screens drawn before it.
    bool Clear(int start)
    {
        bool veiled = false;
        for (int i = start; i < widgets.Count; i++)
        {
            var r = widgets[i].canvasRect;
            if (r.isEmpty) continue;
            if (r.x < space.x - 0.5f || r.y < space.y - 0.5f || r.xMax > space.xMax + 0.5f || r.yMax > space.yMax + 0.5f) return false;
            if (IsControl(widgets[i]) && OverIndex(i, widgets.Count) >= 0) return false;
            if (widgets[i].raycastTarget && Covers(r)) veiled = true;
        }
        if (veiled) return true;
        for (int i = 0; i < start; i++)
            if (IsControl(widgets[i]) && OverIndex(i, widgets.Count, start) >= 0) return false;
        return true;
    }

    bool Covers(Rect o) => o.x <= space.x && o.y <= space.y && o.xMax >= space.xMax && o.yMax >= space.yMax;

    static bool IsControl(Widget w) => w is Selectable s && s.interactable;

    // The first widget before index end drawn over part of widget i that is not one of its own parts (nor a veil
    // or overlay over the whole canvas), or −1.
    int OverIndex(int i, int end, int from = -1)
    {
        var r = widgets[i].canvasRect;
        for (int k = Math.Max(from, partsEnd[i]); k < end; k++)
        {
            var o = widgets[k].canvasRect;
            if (o.isEmpty || Covers(o)) continue;
            var both = r.Intersect(o);
            if (both.width > 0.5f && both.height > 0.5f) return k;
        }
        return -1;
    }

    /// <summary>
    /// The first widget drawn over part of <paramref name="w"/> that is not one of its own parts (its object's
    /// children), by the last layout; null when none. A widget over the whole canvas (a veil, a fade) does not count.
    /// </summary>
    public Widget DrawnOver(Widget w)
    {
        int i = widgets.IndexOf(w);
        if (i < 0) return null;
        int k = OverIndex(i, widgets.Count);
        return k < 0 ? null : widgets[k];
    }

    // ---- hit testing ----

    /// <summary>The top-most widget at <paramref name="point"/> that the pointer can hit (of the last layout).</summary>
    public Widget WidgetAt(Vector2 point)
    {
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (!w.isActiveAndEnabled || !w.canvasRect.Contains(point)) continue;
            if (w.raycastTarget || PointerHooks.ObjectHandles(w.gameObject)) return w;
        }
        return null;
    }

    /// <summary>The object that pointer events at <paramref name="point"/> go to, or null (nothing, or blocked).</summary>
    public GameObject TargetAt(Vector2 point)
    {
        var w = WidgetAt(point);
        return w == null ? null : HandlerOf(w.gameObject);
    }

    static GameObject HandlerOf(GameObject o)
    {
        for (var x = o; x != null; x = x.parent)
        {
            if (PointerHooks.ObjectHandles(x)) return x;
            if (x.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>
    /// The canvas point where a click on <paramref name="obj"/> would land: the centre of its widget. Throws
    /// with the reason when the object is missing, inactive, has no widget, is off the canvas, takes no
    /// pointer input, or is covered by another widget so that a click there would not reach it.
    /// </summary>
    public Vector2 GetClickPoint(GameObject obj)
    {
        if (obj == null) throw new ArgumentNullException(nameof(obj), "no object to click");
        if (obj.isDestroyed) throw new InvalidOperationException($"'{obj.name}' has been removed");
        if (!obj.activeInHierarchy)
        {
            var off = obj;
            while (off.activeSelf && off.parent != null) off = off.parent;
            throw new InvalidOperationException(off == obj
                ? $"'{obj.name}' is inactive"
                : $"'{obj.name}' is inside the inactive '{off.name}'");
        }
        Widget w = null;
        var comps = obj.components;
        for (int i = 0; i < comps.Count && w == null; i++)
            if (comps[i] is Widget cand && cand.isActiveAndEnabled) w = cand;
        if (w == null) throw new InvalidOperationException($"'{obj.name}' has no enabled widget");
        Layout();
        if (!widgets.Contains(w)) throw new InvalidOperationException($"'{obj.name}' is not under an enabled canvas");
        var rect = w.canvasRect;
        if (rect.isEmpty) throw new InvalidOperationException($"'{obj.name}' has no area ({rect})");
        var point = rect.center;
        if (!space.Contains(point)) throw new InvalidOperationException($"'{obj.name}' is off the canvas (centre {point})");
        var own = HandlerOf(obj);
        if (own == null) throw new InvalidOperationException($"'{obj.name}' takes no clicks: neither it nor a parent has a button or pointer behaviour");
        var hit = WidgetAt(point);
        var target = hit == null ? null : HandlerOf(hit.gameObject);
        if (target != own)
            throw new InvalidOperationException($"'{obj.name}' is covered by '{hit?.name}' at {point}: a click there would reach {(target == null ? "nothing" : "'" + target.name + "'")}");
        return point;
    }

    /// <summary>
    /// True when a click at the centre of the object's widget would reach it now, by the last layout: it is
    /// active, on an enabled canvas, on the canvas and not covered. Unlike <see cref="GetClickPoint"/> it
    /// neither lays out again nor throws, so behaviours can ask every frame.
    /// </summary>
    public bool IsReachable(GameObject obj)
    {
        if (obj == null || obj.isDestroyed || !obj.activeInHierarchy) return false;
        Widget w = null;
        var comps = obj.components;
        for (int i = 0; i < comps.Count && w == null; i++)
            if (comps[i] is Widget cand && cand.isActiveAndEnabled) w = cand;
        if (w == null || !widgets.Contains(w)) return false;
        var rect = w.canvasRect;
        if (rect.isEmpty || !space.Contains(rect.center)) return false;
        var own = HandlerOf(obj);
        var hit = WidgetAt(rect.center);
        return own != null && hit != null && HandlerOf(hit.gameObject) == own;
    }

    // ---- the frame ----

    public void AfterInput(EngineHost h)
    {
        Layout();
        if (focusedWidget != null && (!focusedWidget.isActiveAndEnabled || !focusedWidget.interactable)) SetFocus(null, false);
        Pointer(h.Input);
        Keys(h.Input);
    }

    public void EndOfFrame(EngineHost h)
    {
        if (pressTarget != null && pressTarget.isDestroyed) { pressTarget = null; pressDragging = false; }
        if (hoverTarget != null && hoverTarget.isDestroyed) hoverTarget = null;
        if (focusedWidget != null && focusedWidget.gameObject.isDestroyed) { focusedWidget = null; focusShown = false; }
    }

    void Pointer(InputState input)
    {
        var target = TargetAt(input.pointerPosition);
        hoverTarget = target;
        if (input.GetPointerButtonDown(0))
        {
            pressTarget = target;
            pressDragging = false;
            var sel = target?.GetComponent<Selectable>();
            SetFocus(sel != null && sel.isActiveAndEnabled && sel.interactable ? sel : null, false);
            if (target != null) Send(target, Hook.Down, input);
            return;
        }
        if (pressTarget != null && !Alive(pressTarget)) { pressTarget = null; pressDragging = false; }
        if (pressTarget != null && input.GetPointerButton(0))
        {
            if (!pressDragging && input.pointerDragging)
            {
                pressDragging = true;
                Send(pressTarget, Hook.BeginDrag, input);
                if (Alive(pressTarget)) Send(pressTarget, Hook.Drag, input);
            }
            else if (pressDragging && input.pointerDelta != Vector2.Zero) Send(pressTarget, Hook.Drag, input);
        }
        if (input.GetPointerButtonUp(0))
        {
            var t = pressTarget;
            bool wasDragging = pressDragging;
            pressTarget = null;
            pressDragging = false;
            if (!Alive(t)) return;
            if (wasDragging && input.pointerDelta != Vector2.Zero) Send(t, Hook.Drag, input, true);
            if (Alive(t)) Send(t, Hook.Up, input, wasDragging);
            if (Alive(t) && target == t) Send(t, Hook.Click, input, wasDragging);
            if (Alive(t) && wasDragging) Send(t, Hook.EndDrag, input, true);
        }
    }

    void Send(GameObject target, Hook hook, InputState input) => Send(target, hook, input, pressDragging);

    void Send(GameObject target, Hook hook, InputState input, bool dragging)
    {
        var e = eventData;
        e.position = input.pointerPosition;
        e.delta = input.pointerDelta;
        e.pressPosition = input.pointerPressPosition;
        e.button = 0;
        e.dragging = dragging;
        e.pressTarget = target;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled || !host.EnsureStarted(b)) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Down: b.OnPointerDown(e); break;
                    case Hook.Up: b.OnPointerUp(e); break;
                    case Hook.Click: b.OnPointerClick(e); break;
                    case Hook.BeginDrag: b.OnBeginDrag(e); break;
                    case Hook.Drag: b.OnDrag(e); break;
                    default: b.OnEndDrag(e); break;
                }
            }
            catch (Exception ex)
            {
                host.ReportException($"{b.GetType().Name}.On{HookName(hook)} on '{target.name}'", ex);
            }
        }
    }

    static string HookName(Hook h) => h switch
    {
        Hook.Down => "PointerDown",
        Hook.Up => "PointerUp",
        Hook.Click => "PointerClick",
        Hook.BeginDrag => "BeginDrag",
        Hook.Drag => "Drag",
        _ => "EndDrag",
    };

    // ---- keyboard ----

    /// <summary>True when <paramref name="k"/> went down this frame or repeats while held (typing-style).</summary>
    public bool KeyFired(Key k) => repeat.Fired(host.Input, k, host.Time.unscaledTime);
    /// <summary>Times an editing key acts this frame (each press since the last frame, or a repeat).</summary>
    public int KeyFiredCount(Key k) => repeat.Count(host.Input, k, host.Time.unscaledTime);

    void Keys(InputState input)
    {
        if (input.GetKeyDown(Key.Tab)) MoveInOrder(input.shift ? -1 : 1);
        if (KeyFired(Key.Up) || PadPressed(input, GamepadButton.DpadUp)) Navigate(NavigationDirection.Up);
        if (KeyFired(Key.Down) || PadPressed(input, GamepadButton.DpadDown)) Navigate(NavigationDirection.Down);
        if (KeyFired(Key.Left) || PadPressed(input, GamepadButton.DpadLeft)) Navigate(NavigationDirection.Left);
        if (KeyFired(Key.Right) || PadPressed(input, GamepadButton.DpadRight)) Navigate(NavigationDirection.Right);
        int stick = StickDirection(input);
        if (stick >= 0 && stick != stickDirection) Navigate((NavigationDirection)stick);
        stickDirection = stick;
        if (focusedWidget != null && (submitPressed?.Invoke(input) ?? (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KpEnter) || PadPressed(input, GamepadButton.A))))
        {
            var f = focusedWidget;
            try { f.Submit(); }
            catch (Exception e) { host.ReportException($"{f.GetType().Name}.Submit on '{f.name}'", e); }
        }
        if (focusedWidget != null && focusedWidget.isActiveAndEnabled)
        {
            var f = focusedWidget;
            try { f.FocusedKeys(this, input); }
            catch (Exception e) { host.ReportException($"{f.GetType().Name} keyboard on '{f.name}'", e); }
        }
    }

    // The direction the first pushed left stick points in (its larger axis), or -1 while all rest.
    static int StickDirection(InputState input)
    {
        for (int i = 0; i < InputFrame.MaxGamepads; i++)
        {
            var v = input.GetStick(i, GamepadStick.Left);
            if (MathF.Abs(v.X) < StickPush && MathF.Abs(v.Y) < StickPush) continue;
            if (MathF.Abs(v.X) > MathF.Abs(v.Y)) return (int)(v.X > 0 ? NavigationDirection.Right : NavigationDirection.Left);
            return (int)(v.Y > 0 ? NavigationDirection.Up : NavigationDirection.Down);
        }
        return -1;
    }

    static bool PadPressed(InputState input, GamepadButton b)
    {
        for (int i = 0; i < InputFrame.MaxGamepads; i++) if (input.GetButtonDown(i, b)) return true;
        return false;
    }

    void Navigate(NavigationDirection d)
    {
        if (focusedWidget != null && focusedWidget.Navigate(d)) return;
        CollectNavigable();
        if (candidates.Count == 0) return;
        int at = focusedWidget == null ? -1 : candidates.IndexOf(focusedWidget);
        if (at < 0)
        {
            SetFocus(d is NavigationDirection.Up or NavigationDirection.Left ? candidates[^1] : candidates[0], true);
            return;
        }
        var from = focusedWidget.canvasRect.center;
        var dir = d switch
        {
            NavigationDirection.Up => new Vector2(0f, -1f),
            NavigationDirection.Down => new Vector2(0f, 1f),
            NavigationDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        Selectable best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == focusedWidget) continue;
            var v = c.canvasRect.center - from;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) SetFocus(best, true);
        else if (!focusShown) focusShown = true;
    }

    void MoveInOrder(int step)
    {
        CollectNavigable();
        if (candidates.Count == 0) return;
        int at = focusedWidget == null ? -1 : candidates.IndexOf(focusedWidget);
        int next = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : ((at + step) % candidates.Count + candidates.Count) % candidates.Count;
        SetFocus(candidates[next], true);
    }

    void CollectNavigable()
    {
        candidates.Clear();
        for (int i = 0; i < widgets.Count; i++)
            if (widgets[i] is Selectable s && s.isActiveAndEnabled && s.interactable && s.navigable && CanvasAllowsNavigation(s))
                candidates.Add(s);
    }

    static bool CanvasAllowsNavigation(Selectable s)
    {
        for (var o = s.gameObject; o != null; o = o.parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c != null) return c.navigation;
        }
        return false;
    }

    /// <summary>Moves the focus (null clears it); <paramref name="showRing"/> marks it as keyboard focus.</summary>
    public void SetFocus(Selectable s, bool showRing = false)
    {
        if (s != null && (!s.isActiveAndEnabled || !s.interactable)) s = null;
        if (s == focusedWidget)
        {
            focusShown = s != null && showRing;
            return;
        }
        var old = focusedWidget;
        focusedWidget = s;
        focusShown = s != null && showRing;
        if (old != null)
        {
            try { old.FocusLost(); }
            catch (Exception e) { host.ReportException($"{old.GetType().Name}.FocusLost on '{old.name}'", e); }
        }
        if (s != null && focusedWidget == s)
        {
            try { s.FocusGained(); }
            catch (Exception e) { host.ReportException($"{s.GetType().Name}.FocusGained on '{s.name}'", e); }
        }
    }

    internal void DropFocusIf(Selectable s)
    {
        if (focusedWidget == s) SetFocus(null, false);
    }

    // ---- drawing ----

    /// <summary>Lays out and draws every enabled canvas, in order, through <paramref name="p"/>.</summary>
    public void Draw(IPainter p)
    {
        Layout();
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.drawFailed) continue;
            try { w.Draw(p); }
            catch (Exception e)
            {
                w.drawFailed = true;
                host.ReportException($"{w.GetType().Name}.Draw on '{w.name}' (it is skipped from now on)", e);
            }
            if (w == focusedWidget && focusShown)
            {
                var r = w.canvasRect.Inset(-6f);
                float radius = (w is Button b ? b.cornerRadius : 16f) + 6f;
                p.StrokeRoundedRect(r, radius, 4f, UiTheme.Focus);
            }
        }
    }

    /// <summary>The letterbox colour of the top-most enabled canvas that has one (clear when none does).</summary>
    public UiColor LetterboxColor()
    {
        var c = UiColor.Clear;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled && canvases[i].letterboxColor.isVisible) c = canvases[i].letterboxColor;
        return c;
    }
}
