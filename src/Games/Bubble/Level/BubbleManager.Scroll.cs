using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Tweens;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    /// <summary>One top marker (shown over the empty cells of the top row in game type 2).</summary>
    public SceneObject? SavaAnimation_dogbone;
    public bool reward_is_special_ball;
    public List<SceneObject> top_nume = new();

    /// <summary>The board's top edge when its lowest connected row is <paramref name="lowestRow"/>.</summary>
    public float TopFor(int lowestRow) => G.Sqrt3 * G.radius * Math.Max(lowestRow, show_rows) + 2f * G.radius;

    /// <summary>The scroll: after <paramref name="wait"/> the board slides so its lowest connected row rests above the shooter.</summary>
    public IEnumerator resetLayer(float wait)
    {
        ball_is_move = false;
        yield return Wait.Seconds(wait);
        float d = is_first_loader ? 2.5f : Math.Abs(last_row_count - current_max_rows) * 0.2f;
        _boundRect.top = TopFor(current_max_rows);
        if (ball_parent is { IsAlive: true } parent)
        {
            Animate.Kill(parent.Transform);
            Animate.MoveY(parent.Transform, _boundRect.top, d).SetEase(Ease.OutQuad);
        }
        StartRoutine(checkMove(d + 0.1f));
        last_row_count = current_max_rows;
    }

    /// <summary>The end of a scroll: the pot row goes solid, monsters are let go after the first, firing comes back.</summary>
    public IEnumerator checkMove(float dt)
    {
        yield return Wait.Seconds(dt);
        setColliderCloseTrigger();
        ScrollEnded();
        if (is_first_loader)
        {
            is_first_loader = false;
            foreach (var monster in ball_monster_list)
            {
                if (monster is not { IsAlive: true }) continue;
                var body = monster.GetComponent<Rigidbody2D>() ?? monster.Object.AddComponent<Rigidbody2D>();
                body.BodyType = BodyType2D.Dynamic;
                body.Mass = 1f;
                body.GravityScale = 60f;
            }
        }
        if (reward_is_special_ball)
        {
            reward_is_special_ball = false;
            StartRoutine(playSpcialBallAnimation(1.9f));
        }
        else
        {
            ball_is_move = true;
        }
    }

    /// <summary>After a parked shot: follow the change of the lowest connected row.</summary>
    public void GetMoveDistance()
    {
        if (CommonDataBubble.IsRotatingType) return;
        GetMax_Cross();
        if (current_max_rows == 0) current_max_rows = G.rowsInData;
        if (CommonDataBubble.current_game_type == 6) return;
        if (current_max_rows != last_row_count) StartRoutine(resetLayer(0.2f));
        resetTop();
    }

    /// <summary>The lowest row marked by the last connected search; 0 when nothing is marked.</summary>
    public void GetMax_Cross()
    {
        int found = 0;
        int rows = Math.Min(G.rows, _visited.GetLength(0));
        int cols = Math.Min(G.cols, _visited.GetLength(1));
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                if (_visited[r, c]) found = r;
        current_max_rows = found;
        if (found != 0) G.rowsInData = found;
    }

    public void initTopNum()
    {
        if (top_nume.Count == 0)
        {
            if (SavaAnimation_dogbone is null) return;
            for (int i = 0; i < 11; i++)
            {
                var marker = Host.Instantiate(SavaAnimation_dogbone, ball_parent);
                if (marker is null) continue;
                top_nume.Add(marker);
                marker.SetActive(false);
            }
            return;
        }
        for (int i = 0; i < 11 && i < top_nume.Count; i++)
            if (top_nume[i] is { IsAlive: true } m) m.SetActive(false);
    }

    /// <summary>Game type 2: a marker over each empty cell of the top row.</summary>
    public void resetTop()
    {
        if (CommonDataBubble.current_game_type != 2 || _grid is null) return;
        for (int c = 0; c < top_nume.Count; c++)
        {
            var marker = top_nume[c];
            if (marker is not { IsAlive: true }) continue;
            marker.SetActive(_grid.Get(0, c) is null);
            marker.Transform.Position = Misc.IndexToPosition(_boundRect, new Index(0, c), -1f);
        }
    }

    /// <summary>The progress bar and the target counter follow the board after a scroll.</summary>
    partial void ScrollEnded();
}
