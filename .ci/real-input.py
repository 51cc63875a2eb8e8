#!/usr/bin/env python3
"""The game played with real X input (xdotool), as a player gives it. Run inside an X display (xvfb-run).

1. On the map, after five drags of the map, a 10 ms click on the settings button opens the settings menu (on a
   first launch clicks go to the greeting while it talks, so the click is given again until the menu opens).
2. On level 1, a held drag across three touching pieces of one colour takes a chain: one move spent, the
   score raised. The board it starts from is the one a headless run with the same seed starts from (a play
   script runs on the same 1/60 s frame clock in a window).
3. In a wide window, a click on level 1's flower while the first launch's greeting talks opens no play panel
   (the greeting takes it); once the greeting is done, level 1 entered from the map with clicks on its flower and
   on Play shows its moves count: the counter's colour covers part of the moves box in the screen's own pixels
   (Xvfb's -fbdir file).

Every screen position comes from the game's own report (`report` steps of a play script give the window
rectangle of named objects and of every cell), so the check follows whatever layout the window has. A play
script that never presses leaves the real pointer to X; its until-steps end the run once the game has done what
was asked, and a run that does not end in time fails the check.
"""
import json
import os
import signal
import struct
import subprocess
import sys
import time

APP = ["dotnet", "run", "--project", "src/App", "--no-build", "--"]
TITLE = "Petal Chain"
SETTINGS_BUTTON = "CanvasMapButtons/Buttons/Settings"
SETTINGS_PANEL = "CanvasMapButtons/Buttons/Settings/Menu"
START_SECONDS = 60  # until the game has written its first report (start-up, intro, board)
DONE_SECONDS = 15  # after the input, until the game has seen it and quit
# the first launch's greeting has three steps, each taking a click once up 1.7 s and fading out for up to 1.3 s
GREETING_CLICKS, CLICK_GAP = 8, 2.5


def fail(message):
    sys.exit(f"real input: {message}")


def xdotool(*args):
    subprocess.run(["xdotool", *map(str, args)], check=True, timeout=30)


class Game:
    """The game in a window running a play script, with its report file."""

    def __init__(self, work, name, script, *options):
        self.name = name
        self.report = os.path.join(work, f"{name}.json")
        if os.path.exists(self.report):
            os.remove(self.report)  # an earlier run's report would read as this one being ready
        script_path = os.path.join(work, f"{name}.txt")
        with open(script_path, "w") as f:
            f.write(script)
        self.log = open(os.path.join(work, f"{name}.log"), "w")
        self.process = subprocess.Popen(
            APP + ["--data-dir", os.path.join(work, f"{name}-data"), "--seed", "1", "--mute",
                   "--play", script_path, "--report", self.report, *options],
            stdout=self.log, stderr=subprocess.STDOUT)

    def first_report(self):
        """The report the script's report step writes once the game is ready for input."""
        deadline = time.monotonic() + START_SECONDS
        while not os.path.exists(self.report):
            if self.process.poll() is not None:
                fail(f"{self.name}: the game ended (exit {self.process.returncode}) before it was ready; see {self.log.name}")
            if time.monotonic() > deadline:
                self.stop()
                fail(f"{self.name}: the game was not ready within {START_SECONDS} s; see {self.log.name}")
            time.sleep(0.1)
        with open(self.report) as f:
            return json.load(f)

    def window(self):
        ids = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--name", f"^{TITLE}$"],
                             capture_output=True, text=True, timeout=30, check=True).stdout.split()
        return ids[0]

    def final_report(self, what):
        """Waits for the script to end the run; a run still going means the game did not do what was asked."""
        try:
            code = self.process.wait(timeout=DONE_SECONDS)
        except subprocess.TimeoutExpired:
            self.stop()
            fail(f"{self.name}: {what} did not happen within {DONE_SECONDS} s; see {self.log.name}")
        with open(self.report) as f:
            report = json.load(f)
        if code != 0 or report["script"]["outcome"] != "Completed":
            fail(f"{self.name}: the run ended with exit {code}, script {report['script']}; see {self.log.name}")
        return report

    def ended_within(self, seconds):
        try:
            self.process.wait(timeout=seconds)
            return True
        except subprocess.TimeoutExpired:
            return False

    def stop(self):
        if self.process.poll() is None:
            self.process.send_signal(signal.SIGTERM)
            try:
                self.process.wait(timeout=10)
            except subprocess.TimeoutExpired:
                self.process.kill()


def middle(rect):
    return rect["x"] + rect["width"] / 2, rect["y"] + rect["height"] / 2


def settings_after_map_drags(work):
    game = Game(work, "settings",
                "until-state Map\n"
                "wait 1\n"
                f"report {SETTINGS_BUTTON}\n"
                f"until-shown {SETTINGS_PANEL}\n")
    report = game.first_report()
    button = next(o for o in report["objects"] if o["path"] == SETTINGS_BUTTON)
    if not button["shown"]:
        game.stop()
        fail("settings: the settings button is not shown on the map")
    window = game.window()
    geometry = dict(line.split("=") for line in subprocess.run(
        ["xdotool", "getwindowgeometry", "--shell", window], capture_output=True, text=True, check=True).stdout.split())
    width, height = int(geometry["WIDTH"]), int(geometry["HEIGHT"])

    # five drags of the map through the middle of the window, up and down by a quarter of its height
    x, top, bottom = width // 2, height * 3 // 8, height * 5 // 8
    for i in range(5):
        start, end = (bottom, top) if i % 2 == 0 else (top, bottom)
        steps = ["mousemove", "--window", window, x, start, "mousedown", 1]
        for k in range(1, 9):
            steps += ["sleep", 0.02, "mousemove", "--window", window, x, start + (end - start) * k // 8]
        steps += ["sleep", 0.05, "mouseup", 1, "sleep", 0.2]
        xdotool(*steps)

    # the click a child gives: 10 ms from press to release, again while the greeting takes it
    bx, by = middle(button["window"])
    for _ in range(GREETING_CLICKS):
        xdotool("mousemove", "--window", window, round(bx), round(by), "mousedown", 1, "sleep", 0.01, "mouseup", 1)
        if game.ended_within(CLICK_GAP):
            break
    game.final_report("the settings menu opening after a 10 ms click")
    print("real input: a 10 ms click on the settings button after five map drags opened the settings menu")


def three_of_a_colour(cells):
    """A path of three touching pieces of one colour (plain pieces on plain cells)."""
    playable = {(c["col"], c["row"]): c for c in cells
                if c["piece"] and c["piece"]["type"] == "NONE" and c["layers"] == 0 and c["type"] == "EMPTY"}

    def extend(path):
        if len(path) == 3:
            return path
        col, row = path[-1]
        colour = playable[path[0]]["piece"]["color"]
        for dc in (-1, 0, 1):
            for dr in (-1, 0, 1):
                nxt = (col + dc, row + dr)
                if nxt in playable and nxt not in path and playable[nxt]["piece"]["color"] == colour:
                    found = extend(path + [nxt])
                    if found:
                        return found
        return None

    for start in sorted(playable):
        path = extend([start])
        if path:
            return [playable[p] for p in path]
    return None


def board(report):
    return [(c["col"], c["row"], c["type"], c["layers"], c["piece"]) for c in report["cells"]]


def headless_board(work, script):
    report = os.path.join(work, "headless.json")
    script_path = os.path.join(work, "headless.txt")
    with open(script_path, "w") as f:
        f.write(script)
    with open(os.path.join(work, "headless.log"), "w") as log:
        code = subprocess.run(APP + ["--headless", "--data-dir", os.path.join(work, "headless-data"), "--seed", "1",
                                     "--play", script_path, "--report", report, "--level", "1"],
                              stdout=log, stderr=subprocess.STDOUT, timeout=120).returncode
    if code != 0:
        fail(f"chain: the headless run failed (exit {code}); see {log.name}")
    with open(report) as f:
        return board(json.load(f))


def chain_on_level_one(work):
    ready = "until-state Playing\nuntil-still\nreport\n"
    expected = headless_board(work, ready)
    game = Game(work, "chain", ready + "until-moves 1\nuntil-still\n", "--level", "1")
    before = game.first_report()
    if board(before) != expected:
        game.stop()
        fail("chain: with the same seed the window's board is not the headless run's")
    path = three_of_a_colour(before["cells"])
    if path is None:
        game.stop()
        fail("chain: level 1's board has no three touching pieces of one colour")
    window = game.window()

    # pressed on the first, held through the others (a third and two thirds of the way between each two,
    # which stay inside those two cells, and each middle), released on the last
    points = [middle(c["window"]) for c in path]
    steps = ["mousemove", "--window", window, round(points[0][0]), round(points[0][1]), "mousedown", 1, "sleep", 0.1]
    for (ax, ay), (bx, by) in zip(points, points[1:]):
        for t in (1 / 3, 2 / 3, 1):
            steps += ["mousemove", "--window", window, round(ax + (bx - ax) * t), round(ay + (by - ay) * t), "sleep", 0.06]
    steps += ["sleep", 0.1, "mouseup", 1]
    xdotool(*steps)

    after = game.final_report("a chain taken as a move")
    cells = " ".join(f"{c['col']},{c['row']}" for c in path)
    if after["moveID"] != before["moveID"] + 1 or after["limit"] != before["limit"] - 1:
        fail(f"chain: the drag across {cells} spent no move (moves {before['moveID']} -> {after['moveID']}, limit {before['limit']} -> {after['limit']})")
    if after["score"] <= before["score"]:
        fail(f"chain: the drag across {cells} raised no score ({before['score']} -> {after['score']})")
    print(f"real input: a held drag across {cells} on level 1 took a chain: limit {before['limit']} -> {after['limit']}, score {before['score']} -> {after['score']}")


LEVEL_ONE = "LevelsMap/Levels/Level1"
PLAY_PANEL = "CanvasGlobal/MenuPlay"
TAP_SHIELD = "Story/TapShield"
PLAY_BUTTON = "CanvasGlobal/MenuPlay/Image/Play"
MOVES_BOX = "Level/Canvas/Hud/LimitBox"
MOVES_COLOUR = (214, 0, 196)  # the counter while moves are not low


def screen_pixels(work):
    """The virtual screen as Xvfb keeps it in its -fbdir file (XWD, 24 or 32 bits a pixel): width, height and
    a function giving a pixel's (r, g, b)."""
    path = os.path.join(work, "fb", "Xvfb_screen0")
    if not os.path.exists(path):
        fail(f"moves: no screen file {path} (start Xvfb with -fbdir {os.path.dirname(path)})")
    with open(path, "rb") as f:
        data = f.read()
    fields = struct.unpack(">25I", data[:100])
    header, width, height, byte_order = fields[0], fields[4], fields[5], fields[7]
    bits, stride, masks, colours = fields[11], fields[12], fields[14:17], fields[19]
    start, size = header + 12 * colours, bits // 8
    order = "little" if byte_order == 0 else "big"

    def channel(value, mask):
        shift = (mask & -mask).bit_length() - 1
        return ((value & mask) >> shift) * 255 // (mask >> shift)

    def pixel(x, y):
        at = start + y * stride + x * size
        value = int.from_bytes(data[at:at + size], order)
        return tuple(channel(value, m) for m in masks)
    return width, height, pixel


def moves_after_the_map(work):
    game = Game(work, "moves",
                "until-state Map\n"
                "wait 1\n"
                f"report {LEVEL_ONE}\n"
                "wait 1.5\n"
                f"report {PLAY_PANEL} {TAP_SHIELD}\n"
                f"until-shown {PLAY_PANEL}/Image\n"
                f"report {PLAY_PANEL}\n"
                "wait 1\n"
                f"report {PLAY_BUTTON}\n"
                "until-state Playing\n"
                "until-still\n"
                "wait 1\n"
                f"report {MOVES_BOX}\n"
                "wait 2\n", "--size", "800x600")

    def click(path, report):
        shown = next(o for o in report["objects"] if o["path"] == path)
        if not shown["shown"]:
            game.stop()
            fail(f"moves: {path} is not shown")
        x, y = middle(shown["window"])
        xdotool("mousemove", "--window", window, round(x), round(y), "mousedown", 1, "sleep", 0.02, "mouseup", 1)

    flower = game.first_report()
    os.remove(game.report)  # the next report step writes it again
    window = game.window()
    click(LEVEL_ONE, flower)
    during = {o["path"]: o["shown"] for o in game.first_report()["objects"]}
    os.remove(game.report)
    if during[PLAY_PANEL] or not during[TAP_SHIELD]:
        game.stop()
        fail(f"moves: a click on level 1's flower while the greeting talks opened the play panel ({during})")
    # the greeting takes the clicks until it is done; then the flower opens its panel and the next report comes
    for _ in range(GREETING_CLICKS):
        if os.path.exists(game.report):
            break
        click(LEVEL_ONE, flower)
        deadline = time.monotonic() + CLICK_GAP
        while time.monotonic() < deadline and not os.path.exists(game.report):
            time.sleep(0.1)
    game.first_report()  # the play panel is shown
    os.remove(game.report)
    click(PLAY_BUTTON, game.first_report())
    os.remove(game.report)
    box = next(o for o in game.first_report()["objects"] if o["path"] == MOVES_BOX)["window"]
    geometry = dict(line.split("=") for line in subprocess.run(
        ["xdotool", "getwindowgeometry", "--shell", window], capture_output=True, text=True, check=True).stdout.split())
    left, top = int(geometry["X"]) + round(box["x"]), int(geometry["Y"]) + round(box["y"])
    width, height, pixel = screen_pixels(work)
    inside = [(x, y) for y in range(max(0, top), min(height, top + round(box["height"])))
              for x in range(max(0, left), min(width, left + round(box["width"])))]
    coloured = sum(1 for x, y in inside if all(abs(a - b) <= 40 for a, b in zip(pixel(x, y), MOVES_COLOUR)))
    game.final_report("level 1 played from the map")
    if coloured < len(inside) // 100:
        fail(f"moves: after the map, the moves box shows no count ({coloured} of {len(inside)} pixels in the counter's colour)")
    print("real input: a click on level 1's flower while the greeting talks opened no play panel")
    print(f"real input: level 1 entered from the map by clicks shows its moves count ({coloured} of {len(inside)} pixels of the box)")


if __name__ == "__main__":
    if not os.environ.get("DISPLAY"):
        fail("needs an X display (run it under xvfb-run)")
    work = sys.argv[1] if len(sys.argv) > 1 else "/tmp"
    settings_after_map_drags(work)
    chain_on_level_one(work)
    moves_after_the_map(work)
