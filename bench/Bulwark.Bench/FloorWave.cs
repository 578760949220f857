/*
 * Keeps enemies, shots, particles and damage numbers as parallel arrays, in which one index names
 * one object across its whole group. The constructor sizes every array from a FloorShape; Step
 * then advances the wave by one frame and refills the draw commands, which Commands and Count read
 * back. Live shots, particles and numbers fill the front of their arrays, and removing one copies
 * the last into its place, so their order is not kept. Shots find enemies through a grid that is
 * valid only until enemies move again, which fixes the order of calls in Step.
 */
using System.Numerics;
using Bulwark.Engine.Rendering;
using Bulwark.Game;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;

namespace Bulwark.Bench;

/// <summary>
/// The heavy wave's work written by hand as plain arrays, the floor the real frame is held
/// against. Each frame it does what the game's frame does, without its objects: fixed steps fire
/// the cannons (a muzzle spray per shot), enemies walk to their lines, strike and flash, the
/// conveyor sends strikers back up the road, enemies are binned in a grid so each shot tests only
/// the enemies near it, every enemy a shot touches takes the damage, a damage number and a hit
/// spray, particles fly and fade, damage numbers pop, drift and fade on the game's curves, and a
/// draw-command array of the real frame's size is filled in drawing order.
/// </summary>
public sealed class FloorWave
{
    public const float FrameTime = 1f / 60f;
    /// <summary>
    /// Six frames last 0.1 s, the length of five fixed steps, so one frame in six fires nothing.
    /// </summary>
    public const float FixedStep = 0.02f;

    /// <summary>Grid cells are a unit wide: more than a shot's reach plus an enemy's.</summary>
    private const float Cell = 1f;
    /// <summary>
    /// The grid spans -12 to 12 on both axes, 24 by 24 cells; positions beyond it count in the edge
    /// cells.
    /// </summary>
    private const float GridHalf = 12f;
    private const int GridSide = (int)(2 * GridHalf / Cell);
    /// <summary>
    /// Width of one text slot in chars; a formatted damage number has to fit in it.
    /// </summary>
    private const int CharsPerNumber = 16;
    /// <summary>
    /// Half the length of a hit flash: the tint rises for 0.1 s and falls for 0.1 s.
    /// </summary>
    private const float FlashHalf = 0.1f;

    private readonly FloorShape shape;

    // Enemies.
    private readonly float[] ex, ey, speed, strikeIn, landIn, health, flash, animTime, fill;
    /// <summary>
    /// Set by an enemy's first hit and not cleared afterwards, not even when the conveyor sends it
    /// back.
    /// </summary>
    private readonly bool[] barShown;
    private int conveyorNext;
    private double towerHealth = 1e30;

    // The grid: enemies sorted by cell.
    private readonly int[] cellStart = new int[GridSide * GridSide + 1];
    /// <summary>
    /// cellOf holds each enemy's cell. inCell lists enemy indices grouped by cell: those of cell c
    /// run from cellStart[c] up to, not including, cellStart[c + 1].
    /// </summary>
    private readonly int[] cellOf, inCell;

    // Shots.
    private readonly float[] sx, sy, sdx, sdy, sSpeed, sRadius, sDamage, sTurn;
    private int shots;
    /// <summary>
    /// Next enemy for the extra shots of a volley; the cannons share it and it carries on from step
    /// to step.
    /// </summary>
    private int nextTarget;

    // Particles.
    private readonly float[] px, py, pvx, pvy, page, plife, psize, pturn, pspin;
    /// <summary>
    /// 0 for a hit spray, 1 for a muzzle spray; it selects gravity, colours, end size and sprite.
    /// </summary>
    private readonly byte[] pkind;
    private int particles;

    // Damage numbers.
    private readonly float[] nx, ny, ndrift, nage;
    /// <summary>
    /// nslot is the number's place in chars. It moves with the number when the arrays are
    /// compacted, so the characters themselves stay put.
    /// </summary>
    private readonly int[] nslot, nlength;
    /// <summary>
    /// A stack of unused text slots, of which the first freeCount entries are valid.
    /// </summary>
    private readonly int[] freeSlots;
    private readonly char[] chars;
    private int numbers;
    private int freeCount;

    private readonly DrawCommand[] commands;
    private float accumulator;
    /// <summary>
    /// The state of Range's generator. It must not be zero, since xorshift never leaves zero; the
    /// fixed start gives each new wave the same sequence.
    /// </summary>
    private uint seed = 2463534242;

    public FloorWave(FloorShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        this.shape = shape;
        var n = shape.Enemies;
        ex = new float[n];
        ey = new float[n];
        speed = new float[n];
        strikeIn = new float[n];
        landIn = new float[n];
        health = new float[n];
        flash = new float[n];
        animTime = new float[n];
        fill = new float[n];
        barShown = new bool[n];
        cellOf = new int[n];
        inCell = new int[n];
        for (var i = 0; i < n; i++)
        {
            ex[i] = shape.LaneX[i];
            // Integer division puts enemies in rows of five, 0.18 apart down the road: enemy 12 of
            // a group falls in row 2 and starts 0.36 below the spawn line.
            ey[i] = shape.SpawnY - i % HeavyWave.BaseEnemies / 5 * 0.18f;
            speed[i] = shape.WalkSpeed;
            health[i] = 1e30f;
            fill[i] = 1f;
            // Negative means no strike is on its way; zero would land one on the tower in the
            // first frame.
            landIn[i] = -1f;
        }

        // The capacities here are hard limits. When one is reached, new shots, particles or
        // numbers are dropped and the arrays do not grow.
        var shotCap = 400 * shape.Volley;
        sx = new float[shotCap];
        sy = new float[shotCap];
        sdx = new float[shotCap];
        sdy = new float[shotCap];
        sSpeed = new float[shotCap];
        sRadius = new float[shotCap];
        sDamage = new float[shotCap];
        sTurn = new float[shotCap];

        var particleCap = 12000 * shape.Volley;
        px = new float[particleCap];
        py = new float[particleCap];
        pvx = new float[particleCap];
        pvy = new float[particleCap];
        page = new float[particleCap];
        plife = new float[particleCap];
        psize = new float[particleCap];
        pturn = new float[particleCap];
        pspin = new float[particleCap];
        pkind = new byte[particleCap];

        var numberCap = 9000 * shape.Volley;
        nx = new float[numberCap];
        ny = new float[numberCap];
        ndrift = new float[numberCap];
        nage = new float[numberCap];
        nslot = new int[numberCap];
        nlength = new int[numberCap];
        freeSlots = new int[numberCap];
        chars = new char[numberCap * CharsPerNumber];
        // Slots are stacked in descending order, so slot 0 is the first to be taken.
        for (var i = 0; i < numberCap; i++) freeSlots[i] = numberCap - 1 - i;
        freeCount = numberCap;

        // Room for every group at its full capacity, because Draw does not check for space. A
        // damage number counts twice, for its shadow and its face.
        commands = new DrawCommand[4 + shape.OtherQuads + shape.OtherTexts + shape.Clips + n * shape.QuadsPerEnemy + shotCap + particleCap + 2 * numberCap];
    }

    /// <summary>Draw commands filled in the last frame.</summary>
    public int DrawCount { get; private set; }

    /// <summary>
    /// A view onto the live array, not a copy: the next Step overwrites what it shows.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, DrawCount);

    /// <summary>
    /// Quads and texts are counted from the drawn commands, while particles and numbers are counted
    /// from the live arrays. A fully transparent particle is therefore in the particle counts but
    /// not among the quads.
    /// </summary>
    public HeavyWaveCensus Count()
    {
        var striking = 0;
        for (var i = 0; i < shape.Enemies; i++)
        {
            // An exact comparison works because reaching the halt line assigns 0 outright.
            if (speed[i] == 0f) striking++;
        }
        var hit = 0;
        for (var i = 0; i < particles; i++)
        {
            if (pkind[i] == 0) hit++;
        }
        var quads = 0;
        var texts = 0;
        foreach (ref readonly var c in Commands)
        {
            if (c.Kind == DrawKind.Quad) quads++;
            else if (c.Kind == DrawKind.Text) texts++;
        }
        return new HeavyWaveCensus
        {
            Enemies = shape.Enemies,
            Striking = striking,
            Quads = quads,
            Texts = texts,
            Shots = shots,
            DamageNumbers = numbers,
            HitParticles = hit,
            MuzzleParticles = particles - hit,
            DrawCommands = DrawCount,
            EnemyQuads = shape.Enemies * shape.QuadsPerEnemy,
        };
    }

    /// <summary>
    /// Enemies walk and are conveyed before the grid is built, since a later move would leave them
    /// filed in the wrong cells. Shots come next because their hits add particles and numbers,
    /// which are then updated and drawn in the same frame.
    /// </summary>
    public void Step()
    {
        const float dt = FrameTime;
        accumulator += dt;
        // The small tolerance stops rounding from delaying a step that is due: after six frames
        // the sum should be exactly 0.02 but may fall a hair short.
        while (accumulator + 1e-6f >= FixedStep)
        {
            accumulator -= FixedStep;
            Fire();
        }
        UpdateEnemies(dt);
        Convey();
        BuildGrid();
        UpdateShots(dt);
        UpdateParticles(dt);
        UpdateNumbers(dt);
        Draw();
    }

    /// <summary>
    /// Each cannon fires Volley shots per fixed step: the first at its own target, the others at
    /// enemies taken in turn, so that extra load spreads over the crowd.
    /// </summary>
    private void Fire()
    {
        for (var c = 0; c < shape.Muzzles.Length; c++)
        {
            for (var k = 0; k < shape.Volley; k++)
            {
                int target;
                if (k == 0)
                {
                    // A target of -1, the result of a failed IndexOf, falls back to enemy 0.
                    target = Math.Max(0, shape.Targets[c]);
                }
                else
                {
                    target = nextTarget;
                    nextTarget = (nextTarget + 1) % shape.Enemies;
                }
                var from = shape.Muzzles[c];
                var d = new Vector2(ex[target], ey[target]) - from;
                var length = d.Length();
                // A target exactly on the muzzle has no direction, and dividing by zero would put
                // NaN into the shot's position, so it is sent straight up.
                var dir = length > 0f ? d / length : Vector2.UnitY;
                // With no room left the rest of this step's shots are given up, for the remaining
                // cannons too.
                if (shots == sx.Length) return;
                var s = shots++;
                sx[s] = from.X;
                sy[s] = from.Y;
                sdx[s] = dir.X;
                sdy[s] = dir.Y;
                sSpeed[s] = shape.ShotSpeed[c];
                sRadius[s] = shape.ShotRadius[c];
                sDamage[s] = shape.ShotDamage[c];
                // Degrees anticlockwise from straight up: a shot going right, (1, 0), gets -90.
                // Throw measures from the +X axis, hence the 90 added below, which makes that same
                // shot's spray point at 0.
                sTurn[s] = MathF.Atan2(-dir.X, dir.Y) * (180f / MathF.PI);
                Throw(shape.Muzzle, 1, from, sTurn[s] + 90f);
            }
        }
    }

    /// <summary>
    /// Speed doubles as the state: non-zero is walking, zero is standing at the halt line and
    /// striking. strikeIn only counts down while standing.
    /// </summary>
    private void UpdateEnemies(float dt)
    {
        for (var i = 0; i < shape.Enemies; i++)
        {
            animTime[i] += dt;
            if (flash[i] > 0f) flash[i] = MathF.Max(0f, flash[i] - dt);
            // A strike lands on the tower some time after it starts; going below zero both marks
            // the landing and disarms the timer.
            if (landIn[i] >= 0f)
            {
                landIn[i] -= dt;
                if (landIn[i] < 0f) towerHealth -= 1.0;
            }
            var halt = shape.HaltY[i];
            if (speed[i] != 0f)
            {
                var y = ey[i] - speed[i] * dt;
                if (y <= halt)
                {
                    // Clamped so that a long step cannot carry the enemy past its line.
                    y = halt;
                    speed[i] = 0f;
                }
                ey[i] = y;
                // The arrival frame ends here too, so a first strike begins on the frame after at
                // the earliest.
                continue;
            }
            strikeIn[i] -= dt;
            if (strikeIn[i] > 0f) continue;
            // The wait restarts from the full delay, so the part of a frame by which it overshot
            // is not carried over.
            strikeIn[i] = shape.StrikeDelay;
            landIn[i] = Enemy.StrikeLandDelay;
            // Restarting the clock makes Pose play the lunge from its beginning.
            animTime[i] = 0f;
        }
    }

    /// <summary>
    /// Looks at Volley enemies per frame, in turn. One still walking is skipped but uses up its
    /// turn, so a full round takes about Enemies / Volley frames.
    /// </summary>
    private void Convey()
    {
        for (var k = 0; k < shape.Volley; k++)
        {
            var i = conveyorNext;
            conveyorNext = (conveyorNext + 1) % shape.Enemies;
            if (speed[i] != 0f) continue;
            ey[i] = shape.SpawnY;
            speed[i] = shape.WalkSpeed;
            // Cancels a strike that has not landed yet. Health, bar, flash and the remaining
            // strike wait are kept.
            landIn[i] = -1f;
        }
    }

    /// <summary>
    /// A counting sort without allocation. With enemies 0, 1 and 2 in cells 2, 0 and 2, the starts
    /// become 0, 1, 1, 3 and inCell becomes 1, 0, 2, so cell 2 owns entries 1 and 2.
    /// </summary>
    private void BuildGrid()
    {
        Array.Clear(cellStart);
        for (var i = 0; i < shape.Enemies; i++)
        {
            var cell = CellOf(ex[i], ey[i]);
            cellOf[i] = cell;
            // Counted one place up, so that the running sum below turns counts into starts.
            cellStart[cell + 1]++;
        }
        for (var c = 0; c < GridSide * GridSide; c++) cellStart[c + 1] += cellStart[c];
        for (var i = 0; i < shape.Enemies; i++) inCell[cellStart[cellOf[i]]++] = i;
        // The fill above moved each start to its end; step them back.
        for (var c = GridSide * GridSide; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    /// <summary>
    /// Cells are numbered row by row: (-3.4, 5.2) is column 8, row 17, cell 416. UpdateShots clamps
    /// its search in the same way, so enemies off the grid are still found in the edge cells.
    /// </summary>
    private static int CellOf(float x, float y)
    {
        var cx = Math.Clamp((int)((x + GridHalf) / Cell), 0, GridSide - 1);
        var cy = Math.Clamp((int)((y + GridHalf) / Cell), 0, GridSide - 1);
        return cy * GridSide + cx;
    }

    /// <summary>
    /// Moves each shot, then tests the enemies in the cells its reach overlaps.
    /// </summary>
    private void UpdateShots(float dt)
    {
        var reachEnemy = shape.EnemyRadius;
        var s = 0;
        while (s < shots)
        {
            var x = sx[s] + sdx[s] * sSpeed[s] * dt;
            var y = sy[s] + sdy[s] * sSpeed[s] * dt;
            sx[s] = x;
            sy[s] = y;
            // A shot that has left the field is still tested this once before it is removed.
            var gone = x > Projectile.FieldHalfWidth || x < -Projectile.FieldHalfWidth || y > Projectile.FieldTop;
            var reach = sRadius[s] + reachEnemy;
            // The range covers every cell that could hold an enemy centre within reach: at x = 2.3
            // with a reach of 0.5, columns 13 to 14.
            var x0 = Math.Clamp((int)((x - reach + GridHalf) / Cell), 0, GridSide - 1);
            var x1 = Math.Clamp((int)((x + reach + GridHalf) / Cell), 0, GridSide - 1);
            var y0 = Math.Clamp((int)((y - reach + GridHalf) / Cell), 0, GridSide - 1);
            var y1 = Math.Clamp((int)((y + reach + GridHalf) / Cell), 0, GridSide - 1);
            for (var cy = y0; cy <= y1; cy++)
            {
                for (var cx = x0; cx <= x1; cx++)
                {
                    var cell = cy * GridSide + cx;
                    for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                    {
                        var e = inCell[k];
                        var ddx = ex[e] - x;
                        var ddy = ey[e] - y;
                        // Squared distances avoid a square root; touching exactly counts as a hit.
                        if (ddx * ddx + ddy * ddy > reach * reach) continue;
                        Hit(e, sDamage[s]);
                        // The search goes on after a hit, so one shot can damage several enemies.
                        gone = true;
                    }
                }
            }
            if (!gone)
            {
                s++;
                continue;
            }
            // The last shot takes the freed place and s stays, so the moved shot still gets its
            // turn this frame. A new per-shot array must be copied here as well.
            var last = --shots;
            sx[s] = sx[last];
            sy[s] = sy[last];
            sdx[s] = sdx[last];
            sdy[s] = sdy[last];
            sSpeed[s] = sSpeed[last];
            sRadius[s] = sRadius[last];
            sDamage[s] = sDamage[last];
            sTurn[s] = sTurn[last];
        }
    }

    private void Hit(int e, float damage)
    {
        health[e] -= damage;
        barShown[e] = true;
        fill[e] = health[e] / 1e30f;
        // A hit during a flash starts the flash again from its beginning.
        flash[e] = 2 * FlashHalf;
        var at = new Vector2(ex[e], ey[e]);
        Throw(shape.Hit, 0, at + shape.DropletSpot, 90f);
        // Without a free slot only the number is left out; damage, flash and spray have already
        // happened. Free slots and live numbers add up to the capacity, so this test guards the
        // number arrays too.
        if (freeCount == 0) return;
        var n = numbers++;
        var slot = freeSlots[--freeCount];
        nslot[n] = slot;
        // The text is formatted once, on the hit, and only referred to by the later frames.
        nlength[n] = GameManager.NumberToKMB(damage, chars.AsSpan(slot * CharsPerNumber, CharsPerNumber));
        var spot = at + shape.TextSpot;
        nx[n] = spot.X;
        ny[n] = spot.Y;
        ndrift[n] = Range(DamageNumbers.DriftMin, DamageNumbers.DriftMax) * DamageNumbers.CanvasUnit;
        // UpdateNumbers runs later in the same Step, so a number is first drawn one frame old.
        nage[n] = 0f;
    }

    /// <summary>
    /// Direction is in degrees anticlockwise from +X, so 90 is up. Spread is the whole fan: 60
    /// around 90 throws between 60 and 120. When the arrays fill up, the rest of the burst is
    /// dropped.
    /// </summary>
    private void Throw(in FloorBurst burst, byte kind, Vector2 at, float direction)
    {
        for (var i = 0; i < burst.Count && particles < px.Length; i++)
        {
            var angle = (direction + Range(-burst.Spread / 2f, burst.Spread / 2f)) * MathF.PI / 180f;
            var v = Range(burst.SpeedMin, burst.SpeedMax);
            var (sin, cos) = MathF.SinCos(angle);
            var p = particles++;
            px[p] = at.X;
            py[p] = at.Y;
            pvx[p] = cos * v;
            pvy[p] = sin * v;
            // As the game's, a particle starts ageing on the next frame.
            page[p] = -FrameTime;
            plife[p] = Range(burst.LifeMin, burst.LifeMax);
            psize[p] = Range(burst.SizeMin, burst.SizeMax);
            pturn[p] = 0f;
            pspin[p] = Range(burst.SpinMin, burst.SpinMax);
            pkind[p] = kind;
        }
    }

    private void UpdateParticles(float dt)
    {
        var p = 0;
        while (p < particles)
        {
            page[p] += dt;
            if (page[p] >= plife[p])
            {
                var last = --particles;
                px[p] = px[last];
                py[p] = py[last];
                pvx[p] = pvx[last];
                pvy[p] = pvy[last];
                page[p] = page[last];
                plife[p] = plife[last];
                psize[p] = psize[last];
                pturn[p] = pturn[last];
                pspin[p] = pspin[last];
                pkind[p] = pkind[last];
                // p is not advanced, because the particle just moved here has yet to be aged.
                continue;
            }
            var g = pkind[p] == 0 ? shape.Hit.Gravity : shape.Muzzle.Gravity;
            // Position uses the velocity from before this frame plus the half-acceleration term,
            // so it must come before the velocity update. With a vertical speed of 2 and gravity
            // of -6, y gains 0.0325 and the speed drops to 1.9.
            px[p] += pvx[p] * dt + 0.5f * dt * dt * g.X;
            py[p] += pvy[p] * dt + 0.5f * dt * dt * g.Y;
            pvx[p] += g.X * dt;
            pvy[p] += g.Y * dt;
            pturn[p] += pspin[p] * dt;
            p++;
        }
    }

    private void UpdateNumbers(float dt)
    {
        var n = 0;
        while (n < numbers)
        {
            nage[n] += dt;
            // HoldSeconds is measured from birth and includes the fade-in, so the two spans make
            // up the whole life.
            if (nage[n] < DamageNumbers.HoldSeconds + DamageNumbers.FadeOutSeconds)
            {
                n++;
                continue;
            }
            // The slot is returned before nslot[n] is overwritten; afterwards it would be lost and
            // the moved number's slot freed in its place.
            freeSlots[freeCount++] = nslot[n];
            var last = --numbers;
            nx[n] = nx[last];
            ny[n] = ny[last];
            ndrift[n] = ndrift[last];
            nage[n] = nage[last];
            nslot[n] = nslot[last];
            nlength[n] = nlength[last];
        }
    }

    /// <summary>
    /// Fills commands from back to front, so what is written later covers what came before.
    /// </summary>
    private void Draw()
    {
        var view = shape.View;
        var ppu = view.PixelsPerUnit;
        var count = 0;
        var full = new DrawCommand { Kind = DrawKind.PushClip, Size = new Vector2(1080f, 1920f), Color = Color.White, FillAmount = 1f };
        // Half of the clips are pushes written first; the other half are pops written last.
        for (var i = 0; i < shape.Clips / 2; i++) commands[count++] = full;

        // The ground and the board under the wave.
        var ground = shape.OtherQuads / 2;
        // Nine columns, filled row by row: quad 13 sits at x = 0, y = -5.
        for (var i = 0; i < ground; i++) commands[count++] = Quad(view, new Vector2(i % 9 - 4f, i / 9 - 6f), Vector2.One * ppu, 0f, shape.Body, Color.White);

        var body = shape.Body.WorldSize * ppu;
        // The draw command's pivot is the sprite's turned upside down: 0.2 becomes 0.8.
        var pivot = new Vector2(shape.Body.Pivot.X, 1f - shape.Body.Pivot.Y);
        for (var i = 0; i < shape.Enemies; i++)
        {
            // The walk's bob and sway, or the strike's lunge, on the model holder.
            var (lift, turn, grow) = Pose(i);
            var at = new Vector2(ex[i], ey[i] + lift);
            // flash counts down from 0.2. At 0.15 the tint is rising and at 0.05 it is falling,
            // and both give Ease(0.5), three quarters of the flash colour.
            var tint = flash[i] > FlashHalf
                ? Color.Lerp(Color.White, EnemyAnimation.FlashColor, Ease(1f - (flash[i] - FlashHalf) / FlashHalf))
                : Color.Lerp(Color.White, EnemyAnimation.FlashColor, Ease(flash[i] / FlashHalf));
            // The bar's two quads replace two of the body's, so a hurt enemy still draws
            // QuadsPerEnemy in all: with 8, six for the body and two for the bar.
            var parts = barShown[i] ? shape.QuadsPerEnemy - 2 : shape.QuadsPerEnemy;
            for (var k = 0; k < parts; k++)
            {
                ref var c = ref commands[count++];
                c = Quad(view, at, body * grow, -turn, shape.Body, k == 0 ? tint : Color.White);
                c.Pivot = pivot;
            }
            if (!barShown[i]) continue;
            var bar = new Vector2(ex[i], ey[i] + 0.62f);
            commands[count++] = Quad(view, bar, new Vector2(0.8f, 0.12f) * ppu, 0f, shape.Body, Color.White);
            ref var fillQuad = ref commands[count++];
            fillQuad = Quad(view, bar, new Vector2(0.75f, 0.07f) * ppu, 0f, shape.Body, Color.White);
            fillQuad.Fill = fill[i] < 1f ? FillMethod.Horizontal : FillMethod.None;
            fillQuad.FillAmount = Math.Clamp(fill[i], 0f, 1f);
        }

        var shot = shape.Shot.WorldSize * ppu;
        for (var s = 0; s < shots; s++) commands[count++] = Quad(view, new Vector2(sx[s], sy[s]), shot, -sTurn[s], shape.Shot, Color.White);

        for (var p = 0; p < particles; p++)
        {
            // A reference, so the whole burst is not copied for every particle.
            ref readonly var burst = ref pkind[p] == 0 ? ref shape.Hit : ref shape.Muzzle;
            // UpdateParticles has removed everything whose age reached its life, so the life here
            // is above zero.
            var t = Math.Clamp(page[p] / plife[p], 0f, 1f);
            var color = Color.Lerp(burst.Start, burst.End, t);
            if (color.A <= 0f) continue;
            // Size runs from its own value to EndSize times that: with an EndSize of 0.5, a
            // particle halfway through life is at 0.75.
            var size = psize[p] * (1f + (burst.EndSize - 1f) * t);
            commands[count++] = Quad(view, new Vector2(px[p], py[p]), new Vector2(size, size) * ppu, -pturn[p], burst.Sprite, color);
        }

        for (var n = 0; n < numbers; n++)
        {
            var age = nage[n];
            var alpha = age < DamageNumbers.FadeInSeconds
                ? Ease(age / DamageNumbers.FadeInSeconds)
                : age < DamageNumbers.HoldSeconds ? 1f : 1f - Ease((age - DamageNumbers.HoldSeconds) / DamageNumbers.FadeOutSeconds);
            if (alpha <= 0f) continue;
            // One eased value drives scale, drift and rise together, and stays at 1 once
            // PopSeconds have passed.
            var pop = Ease(Math.Min(1f, age / DamageNumbers.PopSeconds));
            var at = new Vector2(nx[n] + ndrift[n] * pop, ny[n] + DamageNumbers.RiseUnits * DamageNumbers.CanvasUnit * pop);
            // Points into chars without copying, so the text holds only until its slot is freed
            // and taken by another number.
            var text = new ReadOnlyMemory<char>(chars, nslot[n] * CharsPerNumber, nlength[n]);
            // The shadow is written first so that the face covers it.
            commands[count++] = Text(view, at + shape.ShadowOffset * pop, pop, text, new Color(0.25f, 0.08f, 0.02f, alpha));
            commands[count++] = Text(view, at, pop, text, new Color(1f, 0.86f, 0.2f, alpha));
        }

        // The bars, buttons and labels over the field.
        for (var i = ground; i < shape.OtherQuads; i++) commands[count++] = Quad(view, new Vector2(i % 9 - 4f, i / 9 - 6f), Vector2.One * ppu, 0f, shape.Body, Color.White);
        for (var i = 0; i < shape.OtherTexts; i++)
        {
            ref var label = ref commands[count++];
            label = Text(view, new Vector2(i % 5 - 2f, 8f), 1f, default, Color.White);
            label.Text = "label";
        }
        for (var i = shape.Clips / 2; i < shape.Clips; i++) commands[count++] = new DrawCommand { Kind = DrawKind.PopClip };
        DrawCount = count;
    }

    /// <summary>
    /// Gives the lift in world units, the turn in degrees and the scale for one enemy, from its
    /// state and its animation clock.
    /// </summary>
    private (float Lift, float Turn, float Grow) Pose(int i)
    {
        const float lap = 0.5f;
        var t = animTime[i];
        if (speed[i] != 0f)
        {
            // A bob twice a lap and a sway once, as the walk's keys go.
            var phase = t % lap / lap;
            var bob = 0.07f * Tent(phase * 2f % 1f);
            var sway = 4f * Wave(phase);
            return (bob, sway, 1f);
        }
        const float strike = 0.3f;
        if (t < strike)
        {
            var u = t / strike;
            // Up to 0.12 at 35% of the strike, down to -0.16 at 60%, then back to 0. The scale
            // below has the same breaks, going 1, 1.08, 0.94, 1, so neither jumps between pieces.
            var lift = u < 0.35f ? 0.12f * u / 0.35f : u < 0.6f ? 0.12f - 0.28f * (u - 0.35f) / 0.25f : -0.16f * (1f - (u - 0.6f) / 0.4f);
            var grow = u < 0.35f ? 1f + 0.08f * u / 0.35f : u < 0.6f ? 1.08f - 0.14f * (u - 0.35f) / 0.25f : 0.94f + 0.06f * (u - 0.6f) / 0.4f;
            return (lift, 0f, grow);
        }
        // Between strikes the enemy only rises and sinks by 0.02 once a second.
        return (0.02f * Tent(t % 1f), 0f, 1f);
    }

    // 0 → 1 → 0 over one unit.
    private static float Tent(float u) => u < 0.5f ? 2f * u : 2f - 2f * u;

    // 0 → 1 → 0 → −1 → 0 over one unit.
    private static float Wave(float u) => u < 0.25f ? 4f * u : u < 0.75f ? 2f - 4f * u : 4f * u - 4f;

    /// <summary>The game tweens' ease.</summary>
    private static float Ease(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// The centre is in world units but the size is already in pixels, so callers multiply by
    /// PixelsPerUnit first.
    /// </summary>
    private static DrawCommand Quad(in WorldView view, Vector2 center, Vector2 size, float rotation, Sprite? sprite, Color color) => new()
    {
        Kind = DrawKind.Quad,
        Sprite = sprite,
        Position = view.ToScreen(center),
        Size = size,
        Pivot = new Vector2(0.5f, 0.5f),
        Rotation = rotation,
        Color = color,
        FillAmount = 1f,
    };

    /// <summary>
    /// Scale applies to the box and the font alike, so a popping number stays centred in its box.
    /// </summary>
    private DrawCommand Text(in WorldView view, Vector2 at, float scale, ReadOnlyMemory<char> text, Color color)
    {
        var ppu = view.PixelsPerUnit;
        return new DrawCommand
        {
            Kind = DrawKind.Text,
            Position = view.ToScreen(at),
            Size = new Vector2(1f, shape.TextSize * 1.4f) * ppu * scale,
            Pivot = new Vector2(0.5f, 0.5f),
            Color = color,
            FontSize = shape.TextSize * ppu * scale,
            Align = HorizontalAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            FillAmount = 1f,
            Chars = text,
        };
    }

    /// <summary>
    /// Returns a value from min towards max. The top 24 bits of the state become a fraction below
    /// 1: a state of 0x80000000 gives 0.5, so Range(2, 4) gives 3. All callers share the state, so
    /// one more call changes every later value.
    /// </summary>
    private float Range(float min, float max)
    {
        // xorshift: the floor needs spread, not the game's sequence.
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return min + (max - min) * (seed >> 8) * (1f / (1 << 24));
    }
}
