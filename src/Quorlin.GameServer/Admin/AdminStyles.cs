/*
 * Supplies the look of the console's pages as one constant CSS text, with no logic and no state.
 * Colours shared by many rules are custom properties set on :root and read through var(), so a
 * shade such as --bad changes in one place for error notes, flags and danger buttons. The rest is
 * matched by the class names the pages write into their HTML, so a class renamed here must be
 * renamed in that markup too, or the element silently loses its style.
 */
namespace Quorlin.GameServer.Admin;

/// <summary>The console's one style sheet, served as a file because the pages' policy allows no inline style.</summary>
internal static class AdminStyles
{
    /// <summary>
    /// Rule order matters: the max-width block stays last because its selectors are no more
    /// specific than those it overrides. Specificity still counts there: main.narrow keeps its 8vh
    /// top padding on a small screen, while its sides take the 12px of main. The header bar's
    /// background is a literal, so changing --ink does not change it. Cells do not wrap, so a wide
    /// table relies on .scroll around it, and td.wrap opts long text out. In this raw literal
    /// braces are plain text, and the closing quotes' indentation is cut from each line, so no text
    /// line may be indented less.
    /// </summary>
    public const string Css = """
        :root { --ink: #1d2430; --muted: #5b6575; --line: #dfe3ea; --bg: #f5f6f8; --card: #fff; --accent: #2d5bd7;
                --ok: #1f7a45; --ok-bg: #e3f4ea; --warn: #8a5a00; --warn-bg: #fff2d6; --bad: #b3261e; --bad-bg: #fde7e5; }
        * { box-sizing: border-box; }
        html { -webkit-text-size-adjust: 100%; }
        body { margin: 0; font: 15px/1.45 system-ui, -apple-system, "Segoe UI", Roboto, "Noto Sans", "DejaVu Sans", sans-serif;
               color: var(--ink); background: var(--bg); }
        a { color: var(--accent); text-decoration: none; }
        a:hover { text-decoration: underline; }
        header.bar { display: flex; flex-wrap: wrap; align-items: center; gap: 6px 18px; padding: 10px 20px;
                     background: #1d2430; color: #fff; }
        header.bar .brand { color: #fff; font-weight: 600; }
        header.bar nav { display: flex; gap: 14px; flex: 1; }
        header.bar nav a { color: #c9d4ea; }
        header.bar nav a.here { color: #fff; font-weight: 600; }
        header.bar .who { color: #c9d4ea; font-size: 13px; }
        header.bar form { margin: 0; }
        main { max-width: 1180px; margin: 0 auto; padding: 18px 20px 40px; }
        main.narrow { max-width: 460px; padding-top: 8vh; }
        h1 { font-size: 22px; margin: 4px 0 14px; display: flex; flex-wrap: wrap; align-items: center; gap: 10px; }
        h2 { font-size: 17px; margin: 26px 0 10px; }
        p { margin: 8px 0; }
        code { font: 13px/1.4 ui-monospace, "DejaVu Sans Mono", monospace; background: #eceff4; padding: 1px 5px; border-radius: 4px;
               overflow-wrap: anywhere; }
        pre { font: 13px/1.4 ui-monospace, "DejaVu Sans Mono", monospace; background: #eceff4; padding: 10px 12px; border-radius: 6px;
              white-space: pre-wrap; overflow-wrap: anywhere; }
        .card { background: var(--card); border: 1px solid var(--line); border-radius: 8px; padding: 16px 18px; margin: 0 0 16px; }
        .muted { color: var(--muted); }
        .note { border-radius: 6px; padding: 10px 14px; margin: 0 0 14px; border: 1px solid; }
        .note.ok { background: var(--ok-bg); border-color: #b6dfc6; color: var(--ok); }
        .note.error { background: var(--bad-bg); border-color: #f3bcb6; color: var(--bad); }
        .note.info { background: #e8eefc; border-color: #c5d3f5; color: #1f3f99; }
        label { display: block; font-size: 13px; color: var(--muted); margin: 0 0 4px; }
        input, textarea, select { font: inherit; color: inherit; width: 100%; padding: 8px 10px; border: 1px solid #c4cad5;
                                  border-radius: 6px; background: #fff; min-width: 0; }
        input { height: 40px; }
        textarea { min-height: 76px; resize: vertical; }
        input:focus, textarea:focus { outline: 2px solid #9db5f0; border-color: var(--accent); }
        button, .button { font: inherit; display: inline-block; padding: 8px 16px; border-radius: 6px; border: 1px solid var(--accent);
                          background: var(--accent); color: #fff; cursor: pointer; white-space: nowrap; }
        button:hover, .button:hover { filter: brightness(1.08); text-decoration: none; }
        .button.plain, button.plain { background: #fff; color: var(--accent); }
        button.danger { background: var(--bad); border-color: var(--bad); }
        header.bar button { padding: 4px 12px; background: transparent; border-color: #6d7a91; color: #fff; }
        .field { margin: 0 0 12px; }
        .filters { display: flex; flex-wrap: wrap; gap: 10px 12px; align-items: flex-end; }
        .filters .field { margin: 0; flex: 1 1 140px; min-width: 0; }
        .filters .field.wide { flex: 2 1 220px; }
        .filters .actions { display: flex; gap: 8px; flex-wrap: wrap; }
        .tabs { display: flex; flex-wrap: wrap; gap: 4px; margin: 0 0 14px; border-bottom: 1px solid var(--line); }
        .tabs a { padding: 8px 14px; border-radius: 6px 6px 0 0; color: var(--muted); }
        .tabs a.here { background: var(--card); border: 1px solid var(--line); border-bottom-color: var(--card); margin-bottom: -1px;
                       color: var(--ink); font-weight: 600; }
        .summary { display: flex; flex-wrap: wrap; justify-content: space-between; align-items: center; gap: 8px; margin: 0 0 10px; }
        .scroll { overflow-x: auto; -webkit-overflow-scrolling: touch; background: var(--card); border: 1px solid var(--line); border-radius: 8px; }
        table { border-collapse: collapse; width: 100%; font-size: 14px; }
        th, td { text-align: left; padding: 8px 12px; border-bottom: 1px solid var(--line); white-space: nowrap; vertical-align: top; }
        td.wrap { white-space: normal; min-width: 180px; overflow-wrap: anywhere; }
        th { background: #f0f2f6; font-weight: 600; color: var(--muted); font-size: 13px; }
        tr:last-child td { border-bottom: 0; }
        td.num, th.num { text-align: right; font-variant-numeric: tabular-nums; }
        .empty { padding: 22px; text-align: center; color: var(--muted); }
        .status { display: inline-block; padding: 1px 9px; border-radius: 999px; font-size: 12px; font-weight: 600; }
        .status-pending { background: var(--warn-bg); color: var(--warn); }
        .status-paid { background: var(--ok-bg); color: var(--ok); }
        .status-rejected { background: var(--bad-bg); color: var(--bad); }
        .flag { display: inline-block; padding: 1px 8px; border-radius: 6px; font-size: 12px; font-weight: 600;
                background: var(--bad-bg); color: var(--bad); }
        .pager { display: flex; gap: 10px; justify-content: space-between; align-items: center; margin: 12px 0 0; }
        dl.facts { display: grid; grid-template-columns: max-content 1fr; gap: 6px 18px; margin: 0; }
        dl.facts dt { color: var(--muted); }
        dl.facts dd { margin: 0; overflow-wrap: anywhere; }
        .signals { display: grid; grid-template-columns: repeat(auto-fit, minmax(150px, 1fr)); gap: 12px; margin: 0 0 16px; }
        .signal { background: var(--card); border: 1px solid var(--line); border-radius: 8px; padding: 12px 14px; }
        .signal.raised { border-color: #f0b3ad; background: #fff8f7; }
        .signal .label { font-size: 13px; color: var(--muted); }
        .signal .value { font-size: 20px; font-weight: 600; margin: 2px 0; }
        .decide { display: grid; grid-template-columns: repeat(auto-fit, minmax(280px, 1fr)); gap: 16px; }
        .decide .card { margin: 0; }
        .decide h2 { margin-top: 0; }
        @media (max-width: 600px) {
          main { padding: 12px 12px 30px; }
          header.bar { padding: 10px 12px; }
          dl.facts { grid-template-columns: 1fr; gap: 0; }
          dl.facts dd { margin: 0 0 8px; }
          h1 { font-size: 20px; }
        }
        """;
}
